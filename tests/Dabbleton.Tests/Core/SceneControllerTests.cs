/*
 * Runs the whole game headless through GameFixture to check scene changes, a forced restart,
 * recovery from bad data on disk and the core's one-second tick. Most tests start the fixture and
 * step until the title scene is active, then act and compare scene indexes, log counts or static
 * state. The restart test relies on the log sink living through the restart, as it counts core
 * start-ups across both lives of the game.
 */
using System.Collections;
using Dabbleton.Core;
using Dabbleton.Engine.Core;

namespace Dabbleton.Tests.Core;

[Collection("Host")]
public class SceneControllerTests
{
    [Fact]
    public void Two_scene_loads_in_one_frame_load_only_the_first()
    {
        using var fixture = new GameFixture();
        fixture.Start();
        Assert.True(fixture.Game.StepUntil(() => fixture.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f));

        var controller = GameObject.FindObjectOfType<RootSceneController>()!;
        // Start-up may already have logged these scenes, so the test compares counts before and
        // after instead of expecting fixed numbers.
        int initsBefore = fixture.Game.LogSink.Count("[Engine] Scene Init (0) active");
        int setupsBefore = fixture.Game.LogSink.Count("[Engine] Scene Setup (1) active");
        controller.LoadScene((int)SceneID.SetupScene);
        // Asked for before any frame is stepped, so it arrives while the first load is still
        // pending and must be dropped, not queued.
        controller.LoadScene((int)SceneID.InitScene);
        fixture.Game.StepFrames(3);

        Assert.Equal("Setup", fixture.Game.Host.Scenes.ActiveScene.name);
        // Ten more frames give a queued second load the chance to show itself before the counts
        // are compared.
        fixture.Game.StepFrames(10);
        Assert.Equal(initsBefore, fixture.Game.LogSink.Count("[Engine] Scene Init (0) active"));
        Assert.Equal(setupsBefore + 1, fixture.Game.LogSink.Count("[Engine] Scene Setup (1) active"));
        GameFixture.DeleteFolder(fixture.DataFolder);
    }

    [Fact]
    public void Forced_restart_goes_back_to_scene_zero_and_comes_up_with_a_fresh_registry_and_empty_buses()
    {
        using var fixture = new GameFixture();
        fixture.Start();
        Assert.True(fixture.Game.StepUntil(() => fixture.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f));
        GameCore oldCore = GameCore.Instance;
        var marker = new object();
        // Registered under its static type, object, which is the type TryGet asks for after the
        // restart; finding it then would mean the old registry had survived.
        global::Quorvane.System.ServiceLocator.ServiceLocator.Global.Register(marker);
        int delivered = 0;
        var binding = new global::Quorvane.System.EventBus.EventBinding<RestartProbeEvent>(() => delivered++);
        global::Quorvane.System.EventBus.EventBus<RestartProbeEvent>.Register(binding);

        var music = global::Quorvane.System.ServiceLocator.ServiceLocator.Global.Get<Dabbleton.Audio.BGMManager>();
        music.PlayMenuBGM();
        fixture.Game.StepFrames(2);
        // The playing sound is held separately because CurrentBGM becomes null as soon as the
        // restart is requested, while the sound itself may take some frames to stop.
        var playing = music.CurrentBGM!.Music!;
        Assert.True(playing.IsPlaying);

        var controller = GameObject.FindObjectOfType<RootSceneController>()!;
        controller.ForceRestartGame();
        Assert.Null(music.CurrentBGM);
        // The first scene has to be caught on the way: waiting only for the title would pass at
        // once, as the title is still active when the restart is requested.
        bool sawInit = fixture.Game.StepUntil(() => fixture.Game.ActiveSceneIndex == (int)SceneID.InitScene, 3f);
        Assert.True(sawInit, "the restart never went back to the first scene");
        Assert.True(fixture.Game.StepUntil(() => !playing.IsPlaying, 3f), "the music played on through the restart");
        Assert.True(fixture.Game.StepUntil(() => fixture.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f));

        Assert.False(oldCore.IsAlive());
        Assert.True(GameCore.Instance.IsInitialized);
        Assert.NotSame(oldCore, GameCore.Instance);
        Assert.False(global::Quorvane.System.ServiceLocator.ServiceLocator.Global.TryGet(out object _));
        global::Quorvane.System.EventBus.EventBus<RestartProbeEvent>.Raise(new RestartProbeEvent());
        Assert.Equal(0, delivered);
        // One line from the first start and one from the restart; a third would mean the core was
        // initialized twice in one of them.
        Assert.Equal(2, fixture.Game.LogSink.Count("[GameCore] Core finished initializing"));
        GameFixture.DeleteFolder(fixture.DataFolder);
    }

    [Theory]
    [InlineData("  \n")]
    [InlineData(null)]
    public void An_empty_or_oversized_player_id_file_gets_a_new_id(string? content)
    {
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-id-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Attribute arguments must be constants, so null stands for the oversized case: 1 << 20 =
        // 1,048,576 characters. The other case holds only whitespace.
        File.WriteAllText(Path.Combine(folder, "id.txt"), content ?? new string('x', 1 << 20));
        using (var fixture = new GameFixture(folder))
        {
            fixture.Start();
            Assert.True(fixture.Game.StepUntil(() => fixture.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f));
            // The new id must be written back to the file as exactly 32 lowercase hex digits, with
            // no trailing newline text or remains of the old content.
            Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(Path.Combine(folder, "id.txt")));
        }
        GameFixture.DeleteFolder(folder);
    }

    [Fact]
    public void A_core_that_cannot_start_shows_an_error_instead_of_hanging()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-bad-" + Guid.NewGuid().ToString("N"));
        // A file takes the place of the parent folder, so creating "sub" beneath it fails on any
        // platform and no permissions need changing.
        File.WriteAllText(folder, "a file where the data folder should be");
        using (var fixture = new GameFixture(Path.Combine(folder, "sub")))
        {
            fixture.Start();
            Assert.True(fixture.Game.StepUntil(() => fixture.Game.Find(StartupErrorScreen.ObjectName) != null, 3f),
                "no error was shown when the data folder could not be made");
            // The start must stop in the setup scene and not carry on to the title without a
            // working core.
            Assert.Equal((int)SceneID.SetupScene, fixture.Game.ActiveSceneIndex);
        }
        File.Delete(folder);
    }

    /// <summary>
    /// Records that its cooldown was ended. Constructing it is enough for the tick to find it, as
    /// the test hands it to nothing else.
    /// </summary>
    private sealed class EndedProbe(DateTime end) : global::Quorvane.Time.Cooldown(end, "probe")
    {
        public bool Ended;
        public override void OnCooldownEnded() => Ended = true;
    }

    [Fact]
    public void The_tick_comes_as_the_core_starts_and_then_every_second_of_game_time()
    {
        using var fixture = new GameFixture();
        // Already due by one second before the game starts, so the very first tick has to end it.
        var expired = new EndedProbe(DateTime.UtcNow.AddSeconds(-1));
        fixture.Start();
        Assert.True(fixture.Game.StepUntil(() => GameCore.HasInstance, 1f));
        fixture.Game.StepFrames(1);
        Assert.True(expired.Ended, "the first tick should end due cooldowns as soon as the core starts");

        var tickFrames = new List<int>();
        // Subscribed after the first tick, so only later ones are recorded.
        GameCore.Instance.OnUpdatePerSecond += () => tickFrames.Add(fixture.Game.Host.Time.frameCount);
        fixture.Game.StepSeconds(3f);
        // Three seconds at 60 frames each are 180 frames, which hold three ticks wherever the
        // second began. The gaps are compared, not the first frame number, because that depends on
        // when the core started.
        Assert.Equal(3, tickFrames.Count);
        Assert.Equal(60, tickFrames[1] - tickFrames[0]);
        Assert.Equal(60, tickFrames[2] - tickFrames[1]);
        GameFixture.DeleteFolder(fixture.DataFolder);
    }
}

/// <summary>
/// An event type used only by the restart test, so a delivery can come only from the binding made
/// before the restart.
/// </summary>
public sealed record RestartProbeEvent : global::Quorvane.System.EventBus.IEvent;
