using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

/// <summary>
/// Keeps its interface rectangle inside the part of the screen free of notches and rounded corners, by
/// setting its anchors to the safe area; the rectangle is expected to stretch between them with zero offsets.
/// A desktop window is safe all over, so there the anchors span the whole screen.
/// </summary>
public sealed class SafeAreaPanel : Component
{
    public enum SimDevice { None = 0, iPhoneX = 1 }

    /// <summary>The last applied anchors in viewport units (0 to 1, y up); nothing reads them.</summary>
    public static Vector2 SafeAreaViewportBottom;
    public static Vector2 SafeAreaViewportTop;

    /// <summary>A simulated device for a look at a notched screen on the desktop (developer use).</summary>
    public static SimDevice Sim = SimDevice.None;

    /// <summary>Normalised safe areas of the simulated phone, portrait then landscape (x, y from the bottom left, width, height).</summary>
    public static readonly Rect[] NSA_iPhoneX =
    [
        new(0f, 102f / 2436f, 1f, 2202f / 2436f),
        new(132f / 2436f, 63f / 1125f, 2172f / 2436f, 1062f / 1125f),
    ];

    public static int safeAreaSimIdx;

    /// <summary>The device's safe area in screen pixels (x, y from the bottom left); tests and other platforms replace it.</summary>
    public static Func<Vector2, Rect>? SafeAreaSource { get; set; }

    public RectTransform? Panel { get; private set; }

    public bool IsAwake { get; private set; }

    public Rect LastSafeArea { get; private set; }

    private Vector2 _lastSize;

    protected override void Awake()
    {
        Panel = transform as RectTransform;
        Refresh();
        _lastSize = Panel?.rect.size ?? Vector2.Zero;
        IsAwake = true;
    }

    /// <summary>Applies the safe area when it differs from the last applied one.</summary>
    public void Refresh()
    {
        if (Panel == null) return;
        Rect area = GetSafeArea();
        Panel.anchoredPosition = Vector2.Zero;
        if (area != LastSafeArea) ApplySafeArea(area);
    }

    /// <summary>A size change (a resized window, a turned device) always applies the safe area again.</summary>
    protected override void Update()
    {
        if (!IsAwake || Panel == null) return;
        Vector2 size = Panel.rect.size;
        if (size == _lastSize) return;
        _lastSize = size;
        ApplySafeArea(GetSafeArea());
    }

    public Rect GetSafeArea()
    {
        Vector2 screen = ScreenSize();
        if (Sim == SimDevice.iPhoneX)
        {
            Rect n = NSA_iPhoneX[screen.X < screen.Y ? 0 : 1];
            return new Rect(n.x * screen.X, n.y * screen.Y, n.width * screen.X, n.height * screen.Y);
        }
        return SafeAreaSource?.Invoke(screen) ?? new Rect(0f, 0f, screen.X, screen.Y);
    }

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        Vector2 screen = ScreenSize();
        if (Panel == null || screen.X <= 0f || screen.Y <= 0f) return;
        var bottom = new Vector2(r.x / screen.X, r.y / screen.Y);
        var top = new Vector2((r.x + r.width) / screen.X, (r.y + r.height) / screen.Y);
        // Device areas count y from the bottom; the interface's anchors count it from the top.
        Panel.anchorMin = new Vector2(bottom.X, 1f - top.Y);
        Panel.anchorMax = new Vector2(top.X, 1f - bottom.Y);
        SafeAreaViewportBottom = bottom;
        SafeAreaViewportTop = top;
    }

    private Vector2 ScreenSize() => Host.Backend.Render.ScreenSize;
}
