/*
 * Builds a tinted interface image at one anchor point and attaches the component whose per-frame
 * update turns it.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

/// <summary>A ring of dots that turns while something loads.</summary>
public sealed class Spinner : Component
{
    public const string SpriteName = "ui/spinner";

    public float degreesPerSecond { get; set; } = 270f;

    public static Spinner Create(Transform parent, Vector2 anchor, float radius, Color color)
    {
        GameObject go = GameObject.CreateUI("Spinner", parent);
        RectTransform rt = go.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        // With both anchors at one point, the size is the full width and height, so a radius of 40
        // gives an 80 by 80 box.
        rt.sizeDelta = new Vector2(radius * 2f, radius * 2f);
        Image image = go.AddComponent<Image>();
        image.sprite = go.Host.Sprites.Get(SpriteName);
        image.preserveAspect = true;
        image.color = color;
        image.raycastTarget = false;
        return go.AddComponent<Spinner>();
    }

    /// <summary>
    /// The remainder keeps the angle within one turn, so float precision holds however long it
    /// spins: at 270 degrees a second, a 0.1 s frame takes 350 to 377, stored as 17.
    /// </summary>
    protected override void Update() => transform.localRotation = (transform.localRotation + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
}
