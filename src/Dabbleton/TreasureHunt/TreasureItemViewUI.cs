using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Quorvane.Algorithm.Bezier;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// An interface copy of a found jewel: it covers the jewel's picture on screen, then flies to its slot of the
/// progress bar along a curve that bows sideways by half the distance, fading and shrinking over its last 30 %.
/// Positions are interface points (the reference space, y down).
/// </summary>
public class TreasureItemViewUI : Component
{
    public const float FlightDuration = 0.75f;
    public const float ShowDuration = 0.5f;
    private static readonly GameSound s_found = new("TreasureHuntKeyFound");

    public Image? treasureItemImage;
    public RectTransform? treasureItemRT;
    public Camera? mainCamera;
    public Canvas? canvas;

    // The curve's three points, kept so a flight's frames make no garbage.
    private readonly Vector3[] _curve = new Vector3[3];

    public bool IsFlying { get; private set; }

    public void Init(Camera? camera, Canvas? uiCanvas)
    {
        mainCamera = camera;
        canvas = uiCanvas;
        gameObject.SetActive(false);
    }

    /// <summary>The copy takes the jewel's picture and its size on screen.</summary>
    public void SetupView(SpriteRenderer renderer)
    {
        if (treasureItemImage != null) treasureItemImage.sprite = renderer.sprite;
        if (treasureItemRT == null || mainCamera == null) return;
        Rect bounds = TreasureHuntBoardFitter.WorldBounds(renderer);
        Vector2 a = mainCamera.WorldToReference(bounds.min, Host.ReferenceResolution);
        Vector2 b = mainCamera.WorldToReference(bounds.max, Host.ReferenceResolution);
        treasureItemRT.sizeDelta = Vector2.Abs(b - a);
        treasureItemRT.localScale = Vector3.One;
    }

    public TaskHandle MoveAndHide(SpriteRenderer renderer, Vector2 target, float duration) => StartTask(MoveAndHideCor(renderer, target, duration));

    private IEnumerator MoveAndHideCor(SpriteRenderer renderer, Vector2 target, float duration)
    {
        if (treasureItemRT == null) yield break;
        IsFlying = true;
        if (treasureItemImage != null) treasureItemImage.color = Color.white;
        Vector3 from = renderer.transform.position;
        if (mainCamera != null) Centre = mainCamera.WorldToReference(new Vector2(from.X, from.Y), Host.ReferenceResolution);
        SetupView(renderer);
        s_found.Play();
        yield return WaitForSeconds.Of(ShowDuration);

        Vector2 p0 = Centre;
        BuildCurve(p0, target, p0.X < Host.ReferenceResolution.X * 0.5f);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float t = elapsed / duration;
            Vector3 p = Bezier.DeCasteljau(_curve, (1f - MathF.Cos(MathF.PI * t)) / 2f);
            Centre = new Vector2(p.X, p.Y);
            if (t >= 0.7f)
            {
                float k = Math.Clamp((t - 0.7f) / 0.3f, 0f, 1f);
                if (treasureItemImage != null) treasureItemImage.color = new Color(1f, 1f, 1f, 1f - k);
                treasureItemRT.localScale = new Vector3(1f - k, 1f - k, 1f);
            }
            elapsed += Time.deltaTime;
            yield return null;
        }
        Centre = target;
        IsFlying = false;
    }

    /// <summary>
    /// The start, a control point to one side and the end. The side is worked out with y up, as on a screen seen
    /// by a player: from the left half the curve bows one way, from the right half the other.
    /// </summary>
    private void BuildCurve(Vector2 start, Vector2 end, bool fromLeftHalf)
    {
        var p0 = new Vector2(start.X, -start.Y);
        var p2 = new Vector2(end.X, -end.Y);
        Vector2 d = p2 - p0;
        float length = d.Length();
        Vector2 u = length > 0.00001f ? d / length : Vector2.Zero;
        float side = fromLeftHalf ? 0.5f : -0.5f;
        Vector2 p1 = p0 + d / 2f + new Vector2(-u.Y, u.X) * length * side;
        _curve[0] = new Vector3(start.X, start.Y, 0f);
        _curve[1] = new Vector3(p1.X, -p1.Y, 0f);
        _curve[2] = new Vector3(end.X, end.Y, 0f);
    }

    /// <summary>The copy's centre as an interface point.</summary>
    public Vector2 Centre
    {
        get => treasureItemRT != null ? treasureItemRT.GetWorldRect().center : Vector2.Zero;
        set
        {
            if (treasureItemRT == null) return;
            treasureItemRT.anchoredPosition += value - treasureItemRT.GetWorldRect().center;
        }
    }

    /// <summary>The curve's control point, for a look at which way it bows.</summary>
    public Vector2 ControlPoint => new(_curve[1].X, _curve[1].Y);
}
