using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Utilities;

/// <summary>
/// Bends a label along an arc: every visible character moves onto a circle centred on the label's origin and
/// turns to follow it; the character at x = 0 sits upright at the top, those to its right run down the right
/// side leaning clockwise, those to its left mirror them. Each line's circle shrinks by the line's depth.
/// </summary>
public sealed class StyledTextWrap : Component
{
    public Label? m_TextComponent;

    private float m_radius = 10f;
    private LabelGlyphModifier? _modifier;

    /// <summary>Base radius of the arc in the label's units.</summary>
    public float radius
    {
        get => m_radius;
        set
        {
            if (m_radius == value) return;
            m_radius = value;
            OnCurvePropertyChanged();
        }
    }

    protected override void Awake() => m_TextComponent ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        if (m_TextComponent == null) return;
        _modifier ??= UpdateTextCurve;
        m_TextComponent.glyphModifier = _modifier;
        OnCurvePropertyChanged();
    }

    protected override void OnDisable()
    {
        if (m_TextComponent != null && m_TextComponent.glyphModifier == _modifier) m_TextComponent.glyphModifier = null;
    }

    /// <summary>Lays the label out afresh; every draw bends the fresh layout.</summary>
    public void OnCurvePropertyChanged() => m_TextComponent?.ForceLayout();

    private void UpdateTextCurve(Label label, in LabelGlyph glyph, ref Vector2 midBaseline, ref float rotation)
    {
        (Vector2 position, float turn) = ComputeTransformationMatrix(midBaseline, glyph.baseline, m_radius);
        midBaseline = position;
        rotation += turn;
    }

    /// <summary>
    /// Where one character lands and how far it turns (degrees clockwise), from its middle on the baseline, in the
    /// label's space (y down): the arc's length up to x is x itself, so letters keep their spacing along it.
    /// </summary>
    public static (Vector2 Position, float Rotation) ComputeTransformationMatrix(Vector2 charMidBaselinePos, float lineBaseline, float radius)
    {
        // The label's baseline counts down; a lower line gets a smaller circle inside the first.
        float r = radius - lineBaseline;
        float theta = ((charMidBaselinePos.X / (2f * MathF.PI * r)) - 0.5f) * 360f + 90f;
        float rad = theta * 0.017453292f;
        float x0 = MathF.Cos(rad), y0 = MathF.Sin(rad);
        // Counted upwards, the point is (x0 r, -y0 r); turned anticlockwise by atan2(y0, x0) * -57.29578 - 90.
        var position = new Vector2(x0 * r, y0 * r);
        float anticlockwise = MathF.Atan2(y0, x0) * -57.29578f - 90f;
        return (position, -anticlockwise);
    }
}
