using System.Numerics;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Core;

/// <summary>Shown when the core could not start, so the player sees why instead of a spinner for ever.</summary>
public static class StartupErrorScreen
{
    public const string ObjectName = "Startup Error";

    public static void Show(string reason)
    {
        Canvas canvas = SceneBuilder.CreateCanvas(ObjectName, SortingLayer.Overlay, 1000);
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

        Label title = SceneBuilder.AddLabel(panel.transform, "Title", "Something went wrong", 64f, new Vector2(0.5f, 0.25f), new Vector2(820f, 100f), Color.FromHtml("#2b1640"));
        title.alignment = TextAlignment.MiddleCenter;
        Label text = SceneBuilder.AddLabel(panel.transform, "Reason", reason, 36f, new Vector2(0.5f, 0.6f), new Vector2(820f, 300f), Color.FromHtml("#5a3d75"));
        text.name = "Reason";
        Label hint = SceneBuilder.AddLabel(panel.transform, "Hint", "Close the window and start again.", 34f, new Vector2(0.5f, 0.85f), new Vector2(820f, 80f), Color.FromHtml("#5a3d75"));
        hint.alignment = TextAlignment.MiddleCenter;
    }
}
