using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Testing;

/// <summary>
/// Runs a game on the headless backend for tests: start, step frames or seconds, tap objects by name,
/// read the active scene and the log.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessGame(HostOptions? options = null, Vector2? screenSize = null)
    {
        Backend = new HeadlessBackend(screenSize);
        LogSink = new RecordingLogSink();
        Log.AddSink(LogSink);
        Host = new GameHost(Backend, options);
        Host.AutoPause = false;
    }

    public HeadlessBackend Backend { get; }
    public GameHost Host { get; }
    public RecordingLogSink LogSink { get; }

    public int ActiveSceneIndex => Host.Scenes.ActiveScene.buildIndex;

    public void Start(int firstScene = 0) => Host.Start(firstScene);

    public void StepFrames(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Backend.FrameTime);
    }

    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / Backend.FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Backend.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step(Backend.FrameTime);
            // Stepped frames outrun real time; give worker threads (save file reads and writes) a moment
            // to post their results, as they would have during a real frame.
            if (Host.Context.PendingCount == 0) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The first active object with this name, searching every loaded scene depth-first.</summary>
    public GameObject? Find(string name)
    {
        var roots = new List<GameObject>();
        Host.Scenes.GetAllRoots(roots);
        foreach (GameObject root in roots)
        {
            GameObject? found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (Transform child in go.transform.Children)
        {
            GameObject? found = FindIn(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Taps the centre of the named interface object; fails when it is not on screen.</summary>
    public void Tap(string name)
    {
        GameObject target = Find(name) ?? throw new InvalidOperationException("Nothing named " + name + " is on screen.");
        if (target.transform is not RectTransform rt) throw new InvalidOperationException(name + " is not an interface object.");
        Tap(rt.GetWorldRect().center);
    }

    /// <summary>Press on one frame and release on the next, at a canvas point.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Backend.PointerPosition = Host.RenderContext.ToScreen(canvasPoint);
        Backend.IsPointerDown = true;
        StepFrames(1);
        Backend.IsPointerDown = false;
        StepFrames(1);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Backend.PointerPosition = Host.RenderContext.ToScreen(from);
        Backend.IsPointerDown = true;
        StepFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            Backend.PointerPosition = Host.RenderContext.ToScreen(Vector2.Lerp(from, to, i / (float)frames));
            StepFrames(1);
        }
        Backend.IsPointerDown = false;
        StepFrames(1);
    }

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Host.Dispose();
    }
}
