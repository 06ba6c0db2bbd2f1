/*
 * Runs the cross promotion from remote settings to cached pictures, home button and offer, with a
 * loopback server in place of the network. The constructor serves the settings and both pictures
 * and points the deployment settings at them before a test creates its game. Visit then plays one
 * whole menu start and answers the offer if it comes, while the server's request counts, the cache
 * folder and the analytics log show what was fetched and shown.
 */
using Dabbleton.CrossPromo;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Dabbleton.Server;
using Dabbleton.Tests.Support;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Menu;

/// <summary>
/// Kept in the shared collection so these tests do not run alongside others there;
/// DeploymentSettings is static and is replaced for the length of a test.
/// </summary>
[Collection("Host")]
public sealed class CrossPromoFlowTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public CrossPromoFlowTests()
    {
        // The requirement of 15 is met from the sixteenth round on. The fallback address is
        // deliberately neither http nor https, so answering the offer must not open it.
        _server.Serve("/config.json", 200, "{\"cross_promo\": {\"id\": 7, \"titleText\": \"Word Garden\", \"descriptionText\": \"Grow words\","
            + " \"fallbackUrl\": \"javascript:alert(1)\", \"graphicUrl\": \"" + _server.Url("/promo/summer/graphic.png") + "\","
            + " \"buttonIconUrl\": \"" + _server.Url("/promo/summer/icon.png") + "\", \"levelRequirement\": 15}}");
        _server.Serve("/promo/summer/graphic.png", 200, TestPng.Solid(40, 30, 250, 120, 20), "image/png");
        _server.Serve("/promo/summer/icon.png", 200, TestPng.Solid(16, 16, 20, 120, 250), "image/png");
        DeploymentSettings.Current = new DeploymentSettings { RemoteConfigUrl = _server.Url("/config.json") };
    }

    public void Dispose()
    {
        // Puts the static settings back before the server goes, so later tests do not ask an
        // address that no longer answers.
        DeploymentSettings.Reset();
        _server.Dispose();
    }

    private static HomePage Home(MenuGame menu) => Assert.IsType<HomePage>(menu.Menu.CurrentShowingPage);

    /// <summary>One menu start to its end; an offer that shows is answered with "go". True when it showed.</summary>
    private static bool Visit(MenuGame menu)
    {
        // The old controller has already finished its start, so it is remembered and the wait
        // below accepts none but a new one.
        MenuSceneController? before = MenuGame.Controller(menu.Game.Host);
        menu.Game.Host.Scenes.LoadSceneAsync((int)Dabbleton.Core.SceneID.MenuScene);
        bool offered = false;
        Assert.True(menu.Game.StepUntil(() =>
        {
            // The instance is checked first because this poll also runs while scenes change. An
            // offer still animating is left for a later poll, so the click comes when it is fully
            // open.
            if (WindowController.HasInstance && WindowController.Instance.GetComponentInChildren<WCrossPromo>() is { IsAnimating: false } offer
                && WindowController.Instance.IsShowing(WCrossPromo.WindowName))
            {
                Assert.Equal("Word Garden", offer.titleText!.text);
                Assert.True(offer.crossPromoGraphic!.gameObject.activeSelf, "the offer came without its picture");
                offered = true;
                offer.ClickButton("go");
            }
            MenuSceneController? now = MenuGame.Controller(menu.Game.Host);
            return now != null && now != before && now.HasFinishedStart;
        }, 60f), "the menu's start never finished");
        return offered;
    }

    /// <summary>
    /// Matches the quoted event name in the log, so an event whose name merely contains this one is
    /// not counted.
    /// </summary>
    private static int Logged(MenuGame menu, string eventName)
    {
        string path = Path.Combine(menu.Fixture.DataFolder, "analytics", "events.jsonl");
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"" + eventName + "\"", StringComparison.Ordinal)) : 0;
    }

    [Fact]
    public void After_the_sixteenth_round_both_pictures_land_in_the_cache_the_button_shows_and_the_offer_comes_once_a_day()
    {
        using var menu = new MenuGame();
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        // 15 rounds equal the requirement but do not pass it, so the first visit shows no button
        // and fetches no picture.
        for (int i = 0; i < 15; i++) progress.AddTotalBingoGamePlayed();

        Assert.False(Visit(menu));
        Assert.False(Home(menu)._crossPromoButton!.gameObject.activeSelf);
        Assert.Equal(0, _server.CountOf("/promo/summer/graphic.png"));

        progress.AddTotalBingoGamePlayed();
        menu.FinishRound(bingos: 1);
        bool offered = Visit(menu);
        CrossPromoButton button = Home(menu)._crossPromoButton!;
        // The download runs while the game steps, so the button may appear well after the start
        // has ended. The message gathers related log lines, since a bare time-out would not tell
        // which stage failed.
        Assert.True(menu.Game.StepUntil(() => button.gameObject.activeSelf, 20f), "the promotion button never showed; the log said:\n" + string.Join("\n", menu.Game.LogSink.Lines.Select(l => l.Message).Where(m => m.Contains("Promo") || m.Contains("Download") || m.Contains("cache"))));
        Assert.NotNull(button.crossPromoIcon!.sprite?.Pixels);

        // The cache folder is the MD5 of the device identifier and the directory part of the
        // picture's address. Both pictures share that directory, so they land in one folder.
        string folder = Path.Combine(menu.Fixture.DataFolder, "Cache", GlobalCachePath.CreateMD5(GlobalCachePath.DeviceIdentifier + "/promo/summer/"));
        Assert.True(File.Exists(Path.Combine(folder, "graphic.png")));
        Assert.True(File.Exists(Path.Combine(folder, "icon.png")));

        menu.FinishRound(bingos: 1);
        // The offer can come on any of these visits, depending on when its picture is ready, so
        // the results are gathered. The |= operator still runs Visit when offered is already true,
        // which || would skip.
        offered |= Visit(menu);
        menu.FinishRound(bingos: 1);
        offered |= Visit(menu);

        Assert.True(offered, "the offer never came");
        Assert.Equal(1, Logged(menu, "cross_promo_popup_showed"));
        Assert.Equal(1, Logged(menu, "cross_promo_interested"));
        Assert.Empty(menu.Game.Backend.OpenedUrls);
        Assert.True(menu.Game.LogSink.Contains("[CrossPromoManager] The promotion's address is not an http or https address; it is not opened"));
        // One request over all the visits shows that later starts use the cached picture.
        Assert.Equal(1, _server.CountOf("/promo/summer/graphic.png"));
    }

    [Fact]
    public void A_picture_that_is_not_one_is_kept_neither_in_memory_nor_in_the_cache()
    {
        // Replaces the icon's answer with a page that still has status 200, so the content itself
        // must be what gets it refused.
        _server.Serve("/promo/summer/icon.png", 200, "<html>sorry</html>", "text/html");
        using var menu = new MenuGame();
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        for (int i = 0; i < 16; i++) progress.AddTotalBingoGamePlayed();
        CrossPromoManager manager = ServiceLocator.Global.Get<CrossPromoManager>();

        // The first check answers false and starts the downloads, which is why the test then waits
        // for them to finish.
        Assert.False(manager.CheckForAvailableButton());
        Assert.True(menu.Game.StepUntil(() => !manager.IsDownloadInProgress, 20f));

        Assert.NotNull(manager.GetSprite(CrossPromoAssetId.GRAPHIC));
        Assert.Null(manager.GetSprite(CrossPromoAssetId.BUTTON_ICON));
        // The graphic alone is not enough for the button. Asking again must not start another
        // download either, or a bad picture would be fetched over and over.
        Assert.False(manager.CheckForAvailableButton());
        Assert.False(manager.IsDownloadInProgress);
        string folder = Path.Combine(menu.Fixture.DataFolder, "Cache", GlobalCachePath.CreateMD5(GlobalCachePath.DeviceIdentifier + "/promo/summer/"));
        Assert.False(File.Exists(Path.Combine(folder, "icon.png")));
    }
}
