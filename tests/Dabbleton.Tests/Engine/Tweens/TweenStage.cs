using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Engine.Tweens;

/// <summary>A started headless game with one plain object and one interface object, stepped by a chosen frame time.</summary>
internal sealed class TweenStage : IDisposable
{
    public TweenStage(float frameTime = 1f / 60f)
    {
        Game = new HeadlessGame();
        Game.Backend.FrameTime = frameTime;
        Game.Host.Scenes.Register(0, "Test", _ =>
        {
            Box = new GameObject("Box");
            Panel = GameObject.CreateUI("Panel");
        });
        Game.Start(0);
    }

    public HeadlessGame Game { get; }
    public GameObject Box { get; private set; } = null!;
    public GameObject Panel { get; private set; } = null!;

    public void Step(int frames = 1) => Game.StepFrames(frames);

    public void Dispose() => Game.Dispose();
}
