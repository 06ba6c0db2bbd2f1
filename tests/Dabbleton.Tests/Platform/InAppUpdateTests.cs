/*
 * Tests how the game picks, offers and enforces an update described by a version manifest. The
 * first theories check the choice of type and the manifest parser directly. The others serve a
 * manifest from a loopback server, point the deployment settings at it, start the whole game and
 * follow the title scene through the update box. The settings are static, so they must be set
 * before the game starts and are reset after each test.
 */
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Platform;
using Dabbleton.Server;
using Dabbleton.Title;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Tests.Platform;

[Collection("Host")]
public sealed class InAppUpdateTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        DeploymentSettings.Reset();
        _server.Dispose();
    }

    /// <summary>
    /// The cases pin the boundaries. At priority 4, 29 days is still flexible and 30 is immediate;
    /// at 400 days even priority 0 is immediate. With no known age the priority decides: 5 is
    /// immediate, 3 flexible, and 2 gives null, meaning no update is offered.
    /// </summary>
    [Theory]
    [InlineData(29, 4, AppUpdateType.Flexible)]
    [InlineData(30, 4, AppUpdateType.Immediate)]
    [InlineData(null, 5, AppUpdateType.Immediate)]
    [InlineData(null, 3, AppUpdateType.Flexible)]
    [InlineData(null, 2, null)]
    [InlineData(400, 0, AppUpdateType.Immediate)]
    public void The_update_is_chosen_by_its_age_and_priority(int? staleness, int priority, AppUpdateType? expected) =>
        Assert.Equal(expected, PlatformInAppUpdateService.ChooseType(staleness, priority));

    /// <summary>
    /// The age is counted in whole days: from 1 January 00:00 to 31 January 12:00 is 30.5 days,
    /// read as 30. An equal or lower version is no update, and absent fields give a null age and
    /// priority 0.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": \"9.0.0\", \"published\": \"2025-01-01T00:00:00Z\", \"priority\": 4, \"allowed\": [\"flexible\"]}", UpdateAvailability.UpdateAvailable, 30, 4)]
    [InlineData("{\"version\": \"1.0.0\"}", UpdateAvailability.UpdateNotAvailable, null, 0)]
    [InlineData("{\"version\": \"0.9\"}", UpdateAvailability.UpdateNotAvailable, null, 0)]
    public void The_manifest_is_read_against_this_version(string json, UpdateAvailability availability, int? staleness, int priority)
    {
        AppUpdateInfo info = ManifestAppUpdateManager.Parse(json, "1.0.0", new DateTime(2025, 1, 31, 12, 0, 0, DateTimeKind.Utc))!;

        Assert.Equal(availability, info.UpdateAvailability);
        Assert.Equal(staleness, info.ClientVersionStalenessDays);
        Assert.Equal(priority, info.UpdatePriority);
    }

    /// <summary>
    /// The parser answers null for a wrong JSON shape, a missing or unreadable version and text
    /// that is not JSON; it does not throw.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"version\": \"soon\"}")]
    [InlineData("not json")]
    public void A_manifest_without_a_version_is_refused(string json) =>
        Assert.Null(ManifestAppUpdateManager.Parse(json, "1.0.0", DateTime.UtcNow));

    private GameFixture StartWithManifest(int daysOld, int priority, string allowed = "[\"flexible\", \"immediate\"]")
    {
        // The extra hour keeps the age clear of a day boundary: daysOld 29 is published 29 days
        // and 1 hour ago, so it still counts as 29 whole days while the test runs.
        string published = DateTime.UtcNow.AddDays(-daysOld).AddHours(-1).ToString("o", CultureInfo.InvariantCulture);
        _server.Serve("/version.json", 200, "{\"version\": \"99.0.0\", \"published\": \"" + published + "\", \"priority\": " + priority
                                           + ", \"download_page\": \"https://example.com/download\", \"allowed\": " + allowed + "}");
        // Must be set before the fixture starts the game, whose update check reads the address.
        DeploymentSettings.Current = new DeploymentSettings { UpdateManifestUrl = _server.Url("/version.json") };
        var f = new GameFixture();
        f.Start();
        return f;
    }

    /// <summary>
    /// Gives null until the window controller exists and its box is both showing and done
    /// animating, so it can be polled from the first frame on.
    /// </summary>
    private static WInfo? ShownBox(GameFixture f) =>
        WindowController.HasInstance ? WindowController.Instance.GetComponentInChildren<WInfo>() is { IsAnimating: false } box && WindowController.Instance.IsShowing(WInfo.WindowName) ? box : null : null;

    private static bool IsWaitingForTap() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true };

    [Fact]
    public void A_flexible_update_freezes_the_game_behind_its_box_then_opens_the_download_page_and_the_title_goes_on()
    {
        using GameFixture f = StartWithManifest(daysOld: 29, priority: 4);
        // Half speed differs from both frozen and normal, so the later check proves that the
        // earlier time scale is restored and not simply set to 1.
        f.Game.Host.Time.timeScale = 0.5f;
        Assert.True(f.Game.StepUntil(() => ShownBox(f) != null, 10f), "the update box never showed");
        WInfo box = ShownBox(f)!;

        Assert.Equal("A new update is ready! Continue to download the latest features and improvements.", box.descriptionCaption!.text);
        Assert.Equal(0f, f.Game.Host.Time.timeScale);
        Assert.False(IsWaitingForTap());
        f.Game.Tap("Positive Button");

        Assert.True(f.Game.StepUntil(IsWaitingForTap, 40f), "the title never went on after the update box");
        Assert.Equal(0.5f, f.Game.Host.Time.timeScale);
        Assert.Equal(new[] { "https://example.com/download" }, f.Game.Backend.OpenedUrls);
    }

    [Fact]
    public void An_immediate_update_that_does_not_install_is_demanded_again_until_it_is_no_longer_on_offer()
    {
        using GameFixture f = StartWithManifest(daysOld: 30, priority: 1);
        Assert.True(f.Game.StepUntil(() => ShownBox(f) != null, 10f));
        Assert.Equal("An important update is available. Please install it to continue.", ShownBox(f)!.descriptionCaption!.text);
        f.Game.Tap("Positive Button");

        // The box may be absent between the two prompts; the null-conditional access then yields
        // null, which is not true, and stepping goes on.
        Assert.True(f.Game.StepUntil(() => ShownBox(f)?.descriptionCaption!.text.StartsWith("The update failed", StringComparison.Ordinal) == true, 10f));
        Assert.Equal(0f, f.Game.Host.Time.timeScale);
        Assert.False(IsWaitingForTap());

        // The player installed the new version elsewhere; the manifest now names this one.
        _server.Serve("/version.json", 200, "{\"version\": \"" + f.Game.Host.Application.version + "\"}");
        // The manifest was replaced before this tap, so the check that follows it finds no newer
        // version and lets the title go on.
        f.Game.Tap("Positive Button");

        Assert.True(f.Game.StepUntil(IsWaitingForTap, 20f), "the title stayed blocked after the update was withdrawn");
        // The download page was opened by the first tap only; the second did not open it again.
        Assert.Single(f.Game.Backend.OpenedUrls);
        Assert.True(f.Game.LogSink.Contains("[PlatformInAppUpdateService] Immediate update failed. Completing update... Canceled"));
    }

    /// <summary>
    /// In the first case, age 0 and priority 2 select no type. In the second, 40 days selects an
    /// immediate update, which the manifest does not allow; it is not downgraded to the allowed
    /// flexible one.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "[\"flexible\", \"immediate\"]", "[PlatformInAppUpdateService] Update is available but not important. Update Priority = 2")]
    [InlineData(40, 4, "[\"flexible\"]", "[PlatformInAppUpdateService] Update type Immediate is not allowed")]
    public void An_update_not_needed_or_not_allowed_is_only_logged(int daysOld, int priority, string allowed, string line)
    {
        using GameFixture f = StartWithManifest(daysOld, priority, allowed);

        Assert.True(f.Game.StepUntil(IsWaitingForTap, 20f));

        Assert.True(f.Game.LogSink.Contains(line));
        Assert.Empty(f.Game.Backend.OpenedUrls);
    }

    [Fact]
    public void Without_a_manifest_address_the_game_is_up_to_date_and_asks_nobody()
    {
        DeploymentSettings.Current = new DeploymentSettings();
        using var f = new GameFixture();

        f.StartToTapToContinue();

        Assert.True(f.Game.LogSink.Contains("[PlatformInAppUpdateService] Game is up to date! Game Version = "));
        // The server is running but its address was never put in the settings, so an empty request
        // list shows that the check made no call to it.
        Assert.Empty(_server.Requests);
    }
}
