/*
 * Runs the whole game up to its title and checks how the promotion offer and the update notice
 * behave when their buttons are used. The fixture is created afresh for each test and owns the
 * data folder, from which the promotion is read and to which analytics events are written. Results
 * are taken from the dialogs themselves, from the backend's list of opened addresses and from the
 * event file.
 */
using Dabbleton.CrossPromo;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Tests.Game;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Tests.Windows;

/// <summary>The cross-promotion offer and the update notice, on the whole game at its title.</summary>
[Collection("Host")]
public sealed class PromotionAndUpdateTests : IDisposable
{
    /// <summary>
    /// The title carries bold tags on purpose, so the test can tell literal text from interpreted
    /// markup.
    /// </summary>
    private const string Promotion =
        "{\"cross_promo\": {\"id\": 7, \"titleText\": \"Tile <b>Quest</b>\", \"descriptionText\": \"Match tiles, clear boards!\", "
        + "\"fallbackUrl\": \"https://tiles.example.com/get\", \"androidAppId\": \"\", \"levelRequirement\": 0}}";

    private readonly GameFixture _fixture = new();

    /// <summary>
    /// The folder path is read while the fixture is still alive, because it is needed after the
    /// fixture has been disposed.
    /// </summary>
    public void Dispose()
    {
        string folder = _fixture.DataFolder;
        _fixture.Dispose();
        GameFixture.DeleteFolder(folder);
    }

    /// <summary>
    /// Allows two seconds of game time for the window both to appear and to finish animating, so
    /// the caller gets an idle dialog that is ready to be tapped.
    /// </summary>
    private T Open<T>(string name) where T : WindowBase
    {
        WindowProcess<T> process = WindowController.Instance.Show<T>(name, null);
        Assert.True(_fixture.Game.StepUntil(() => process.HasShowed && !process.Window!.IsAnimating, 2f), name + " never popped in");
        return process.Window!;
    }

    [Fact]
    public void The_offer_shows_the_promotion_records_own_words_and_go_opens_its_page_and_closes()
    {
        // The record has to be in the data folder before the game starts, so that it is there when
        // the game systems load.
        File.WriteAllText(Path.Combine(_fixture.DataFolder, "remote_config.json"), Promotion);
        _fixture.StartToTapToContinue();

        WCrossPromo offer = Open<WCrossPromo>(WCrossPromo.WindowName);

        // Shown as written (no tags read), and no picture until one has been downloaded.
        Assert.Equal("Tile <b>Quest</b>", offer.titleText!.GetParsedText());
        Assert.Equal("Match tiles, clear boards!", offer.descriptionText!.text);
        Assert.False(offer.crossPromoGraphic!.gameObject.activeSelf);

        _fixture.Game.Tap("Go Button");
        _fixture.Game.StepSeconds(0.5f);

        Assert.Equal(new[] { "https://tiles.example.com/get" }, _fixture.Game.Backend.OpenedUrls);
        Assert.False(offer.IsAlive());
        // The events are kept as text in the data folder, so looking for the event's name is
        // enough to show it was reported.
        string events = File.ReadAllText(Path.Combine(_fixture.DataFolder, "analytics", "events.jsonl"));
        Assert.Contains("cross_promo_interested", events);
    }

    [Fact]
    public void An_optional_update_can_be_skipped_and_fades_away_while_a_mandatory_one_stays()
    {
        _fixture.StartToTapToContinue();
        WVersion optional = WVersion.Show(mandatory: false);
        // The small margin takes the clock just past the end of the fade, where the opacity must
        // be exactly 1.
        _fixture.Game.StepSeconds(WVersion.FadeDuration + 0.05f);
        Assert.Equal(1f, optional.canvasGroup!.alpha);
        Assert.Contains("recommend", optional.descriptionText!.text);

        _fixture.Game.Tap("Skip Button");
        _fixture.Game.StepSeconds(WVersion.FadeDuration + 0.1f);
        Assert.False(optional.IsAlive());

        WVersion mandatory = WVersion.Show(mandatory: true);
        _fixture.Game.StepSeconds(WVersion.FadeDuration + 0.05f);
        Assert.False(mandatory.skipButton!.activeSelf);
        _fixture.Game.Tap("Update Button");
        // The skip button is hidden, so no tap can reach it; sending its id directly checks that
        // the notice itself refuses to be skipped. Neither this nor the update tap before it may
        // close the notice.
        mandatory.ClickButton("skip");
        _fixture.Game.StepSeconds(0.5f);
        Assert.True(mandatory.IsAlive());
        Assert.Empty(_fixture.Game.Backend.OpenedUrls);
    }
}
