using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Windows.System;

namespace Dabbleton.Tests.Support;

/// <summary>The game at its title screen, with a helper that opens a dialog by name and waits out its pop-in.</summary>
internal sealed class DialogGame : IDisposable
{
    private readonly TitleGame _title = new();

    public HeadlessGame Game => _title.Game;

    public GameFixture Fixture => _title.Fixture;

    public WindowController Windows => WindowController.Instance;

    public int Sounds(string clip) => _title.Sounds(clip);

    public T Open<T>(string windowName, object? data) where T : WindowBase
    {
        WindowProcess<T> process = Windows.Show<T>(windowName, data);
        if (!Game.StepUntil(() => process.HasShowed && !process.Window!.IsAnimating, 2f))
            throw new Xunit.Sdk.XunitException(windowName + " never finished popping in");
        return process.Window!;
    }

    public GameObject Find(string name) =>
        Game.Find(name) ?? throw new Xunit.Sdk.XunitException("nothing named " + name + " is on screen");

    /// <summary>The named object under a dialog (names such as "Title" also occur in the scene).</summary>
    public static GameObject Child(GameObject root, string name) =>
        TryChild(root, name) ?? throw new Xunit.Sdk.XunitException("nothing named " + name + " under " + root.name);

    private static GameObject? TryChild(GameObject go, string name)
    {
        if (go.name == name) return go;
        foreach (Transform child in go.transform.Children)
        {
            GameObject? found = TryChild(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsOnScreen(string name) => Game.Find(name) != null;

    public void Dispose() => _title.Dispose();
}
