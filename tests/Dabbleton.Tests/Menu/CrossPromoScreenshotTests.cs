/*
 * Checks the cross promotion by its pixels: the pictures are plain colours served from a loopback
 * server, and the test counts those colours in screenshots of a real window. One test goes from
 * the menu start to the home button, then to the offer, and last to the developer panel, so each
 * stage relies on the one before leaving the screen clear. The paths of the screenshots go to the
 * test output for a person to look at.
 */
using Dabbleton.Cheat;
using Dabbleton.CrossPromo;
using Dabbleton.Engine.Core;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Dabbleton.Server;
using Dabbleton.Tests.Support;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Menu;

/// <summary>The promotion's button and offer, and the developer panel, as a player sees them in the real window.</summary>
[Collection("Host")]
public sealed class CrossPromoScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // Colours no other part of the menu uses, so a match is the downloaded picture itself.
    private static readonly SKColor IconColour = new(18, 196, 168);
    private static readonly SKColor GraphicColour = new(240, 40, 200);

    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        DeploymentSettings.Reset();
        _server.Dispose();
    }

    /// <summary>
    /// Returns the path so that the caller can load the same picture it has just reported.
    /// </summary>
    private string Shoot(TitleWindow window, string name)
    {
        string path = window.Screenshot(name);
        output.WriteLine("Screenshot: " + path);
        return path;
    }

    /// <summary>
    /// Each channel may be off by 12, which leaves room for scaling and blending: the icon's red of
    /// 18 matches from 6 to 30.
    /// </summary>
    private static bool Near(SKColor c, SKColor want) =>
        Math.Abs(c.Red - want.Red) <= 12 && Math.Abs(c.Green - want.Green) <= 12 && Math.Abs(c.Blue - want.Blue) <= 12;

    /// <summary>
    /// Null while the offer is still animating, so a caller that waits for it gets a fully opened
    /// window.
    /// </summary>
    private static WCrossPromo? ShownOffer() =>
        WindowController.Instance.GetComponentInChildren<WCrossPromo>() is { IsAnimating: false } offer && WindowController.Instance.IsShowing(WCrossPromo.WindowName) ? offer : null;

    [DisplayFact]
    public void The_promotion_button_shows_the_downloaded_icon_the_offer_its_picture_and_the_developer_panel_its_entries()
    {
        // A requirement of 0 still needs one round played, which the callback given to MenuWindow
        // adds.
        _server.Serve("/config.json", 200, "{\"cross_promo\": {\"id\": 3, \"titleText\": \"Word Garden\", \"descriptionText\": \"Grow a garden of words, one letter at a time.\","
            + " \"fallbackUrl\": \"https://example.com/word-garden\", \"graphicUrl\": \"" + _server.Url("/p/graphic.png") + "\","
            + " \"buttonIconUrl\": \"" + _server.Url("/p/icon.png") + "\", \"levelRequirement\": 0}}");
        _server.Serve("/p/graphic.png", 200, TestPng.Solid(160, 90, GraphicColour.Red, GraphicColour.Green, GraphicColour.Blue), "image/png");
        _server.Serve("/p/icon.png", 200, TestPng.Solid(64, 64, IconColour.Red, IconColour.Green, IconColour.Blue), "image/png");
        DeploymentSettings.Current = new DeploymentSettings { RemoteConfigUrl = _server.Url("/config.json") };

        // The settings and pictures come over HTTP with time-outs in game seconds, from the title's loading on: the
        // game's clock keeps the wall's pace throughout, so a busy machine's slow answer is not taken for none.
        using var menu = new MenuWindow("Dabbleton cross promotion", () => ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed(),
            waitForStart: false, wallClock: true);
        TitleWindow window = menu.Window;
        Assert.True(window.StepUntilOffThread(() =>
        {
            // The offer may open by itself during the start. Closing it here keeps it from
            // covering the home page in the first screenshot.
            ShownOffer()?.Close();
            return menu.Controller?.HasFinishedStart == true;
        }), "the menu never finished its start");
        var home = Assert.IsType<HomePage>(menu.Controller!.CurrentShowingPage);
        Assert.True(window.StepUntilOffThread(() => home._crossPromoButton!.gameObject.activeSelf), "the promotion button never showed");
        window.Step(30);

        // The limits are fractions of the picture, so this searches the right-hand two fifths of
        // the screen.
        using (SKBitmap picture = TitleWindow.Load(Shoot(window, "cross-promo-home")))
            Assert.True(TitleWindow.CountPixels(picture, 0.6f, 0f, 1f, 1f, c => Near(c, IconColour)) > 100, "the button does not show the downloaded icon");

        // Opens the offer again through the home page, since one shown during the start has been
        // closed.
        home.ClickButton("cross_promo");
        Assert.True(window.StepUntil(() => ShownOffer() != null, 300), "the offer never opened");
        window.Step(10);
        using (SKBitmap picture = TitleWindow.Load(Shoot(window, "cross-promo-offer")))
            Assert.True(TitleWindow.CountPixels(picture, 0f, 0f, 1f, 1f, c => Near(c, GraphicColour)) > 2000, "the offer does not show the downloaded picture");
        ShownOffer()!.Close();
        // Waits until the offer is gone, so that it does not cover the developer panel in the last
        // screenshot.
        Assert.True(window.StepUntil(() => !WindowController.Instance.IsShowing(WCrossPromo.WindowName), 300));

        CheatLayer.Instance.EnableCheat();
        CheatLayer.Instance.RevealCheatPanel();
        CheatLayer.Instance.ShowFeedback("Add 5,000 Coins Triggered");
        window.Step(10);
        Shoot(window, "developer-panel");
        Assert.Equal("Force Load Game With Save UI", CheatLayer.Instance.cheatItems[^1].titleLabel!.text);
    }
}
