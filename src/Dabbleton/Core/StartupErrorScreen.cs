using System.Numerics;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Core;

/// <summary>
/// Shown when the game cannot start, so the player sees why instead of a spinner for ever or no window at all:
/// over the scene when the core could not start, or as the only scene when the data folder cannot be used.
/// </summary>
public static class StartupErrorScreen
{
    public const string ObjectName = "Startup Error";
    public const string DefaultTitle = "Something went wrong";
    public const string DefaultHint = "Close the window and start again.";

    public static void Show(string reason) => Show(DefaultTitle, reason, DefaultHint);

    public static void Show(string title, string reason, string hint)
    {
        Canvas canvas = UiKit.CreateCanvas(ObjectName, SortingLayer.Overlay, 1000);
        GameObject dim = GameObject.CreateUI("Dim", canvas.transform);
        dim.rectTransform!.Stretch();
        Shape back = dim.AddComponent<Shape>();
        back.color = new Color(0.05f, 0.02f, 0.12f, 0.92f);

        GameObject panel = GameObject.CreateUI("Panel", canvas.transform);
        panel.rectTransform!.sizeDelta = new Vector2(900f, 620f);
        Shape box = panel.AddComponent<Shape>();
        box.kind = ShapeKind.RoundedRectangle;
        box.cornerRadius = 48f;
        box.color = Color.FromHtml("#fff7e8");
        box.outlineColor = Color.FromHtml("#2b1640");
        box.outlineWidth = 8f;

        Label heading = panel.transform.AddLabel("Title", title, 64f, Color.FromHtml("#2b1640")).At(new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(820f, 100f));
        panel.transform.AddLabel("Reason", reason, 36f, Color.FromHtml("#5a3d75")).At(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(820f, 300f));
        Label footer = panel.transform.AddLabel("Hint", hint, 34f, Color.FromHtml("#5a3d75")).At(new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(820f, 80f));
    }

    /// <summary>
    /// Makes the screen the host's only scene, in place of the game; with <paramref name="closeAfterSeconds"/>
    /// above 0 the window also closes by itself after that much real time.
    /// </summary>
    public static void RegisterAsOnlyScene(GameHost host, string title, string reason, string hint, float closeAfterSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(0, "Startup Error", _ =>
        {
            Camera camera = UiKit.CreateCamera();
            UiKit.AddBackdropSprite(camera);
            Show(title, reason, hint);
            if (closeAfterSeconds > 0f) new GameObject("Closer").AddComponent<CloseAfter>().seconds = closeAfterSeconds;
        });
    }

    private sealed class CloseAfter : Component
    {
        public float seconds;
        private double _closeAt = -1;

        protected override void Update()
        {
            double now = Host.Time.realtimeSinceStartup;
            if (_closeAt < 0) _closeAt = now + seconds;
            else if (now >= _closeAt) Host.RequestQuit();
        }
    }
}
