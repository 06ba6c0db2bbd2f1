using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

/// <summary>A ring of dots that turns while something loads.</summary>
public sealed class Spinner : Component
{
    private const int k_dots = 10;

    public float degreesPerSecond { get; set; } = 270f;

    public static Spinner Create(Transform parent, Vector2 anchor, float radius, Color color)
    {
        GameObject go = GameObject.CreateUI("Spinner", parent);
        RectTransform rt = go.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = new Vector2(radius * 2f, radius * 2f);
        for (int i = 0; i < k_dots; i++)
        {
            float angle = i * MathF.Tau / k_dots;
            GameObject dot = GameObject.CreateUI("Dot " + i, go.transform);
            RectTransform d = dot.rectTransform!;
            float size = radius * (0.18f + 0.2f * i / k_dots);
            d.sizeDelta = new Vector2(size, size);
            d.anchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 0.8f;
            Shape shape = dot.AddComponent<Shape>();
            shape.kind = ShapeKind.Circle;
            shape.color = color.WithAlpha(0.35f + 0.65f * i / k_dots);
            shape.raycastTarget = false;
        }
        return go.AddComponent<Spinner>();
    }

    protected override void Update() => transform.localRotation = (transform.localRotation + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
}
