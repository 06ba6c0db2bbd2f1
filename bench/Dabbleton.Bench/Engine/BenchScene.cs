using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Bench.Engine;

/// <summary>A headless game whose one scene is made by a builder, run for two seconds so it is steady before measuring.</summary>
public static class BenchScene
{
    public static HeadlessGame Start(Action build)
    {
        ConsoleLogSink.Enabled = false;
        var game = new HeadlessGame();
        game.Backend.RecordTexts = false;
        game.Host.Scenes.Register(0, "Bench", _ => build());
        game.Start(0);
        game.StepFrames(120);
        return game;
    }
}
