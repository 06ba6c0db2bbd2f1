using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.DaubSkin;

/// <summary>One tile of the dauber collection: the skin's icon, or the lock for a skin not unlocked yet.</summary>
public class DaubSkinItem : Component
{
    private static readonly GameSound s_click = new("UiClickOpenOrNext");
    private static readonly Color s_useColor = new(1f, 0.8352941f, 0.46666667f, 1f);

    public Image? background;
    public Image? image;

    /// <summary>Where the in-use marker sits on this tile.</summary>
    public RectTransform? useRT;

    private string m_daubSkinID = string.Empty;
    private Action<DaubSkinItem>? m_onClick;

    public string DaubSkinID => m_daubSkinID;

    /// <summary>Whether tapping the tile does anything (a locked tile only clicks).</summary>
    public bool IsUsable => m_onClick != null;

    /// <param name="onClick">None for a locked tile.</param>
    public void Init(string daubSkinID, Sprite? sprite, Action<DaubSkinItem>? onClick)
    {
        m_daubSkinID = daubSkinID ?? string.Empty;
        m_onClick = onClick;
        if (image != null) image.sprite = sprite;
    }

    /// <summary>Bound to the tile's button.</summary>
    public void Click()
    {
        s_click.Play();
        m_onClick?.Invoke(this);
    }

    public Vector2 GetUsePosition()
    {
        Vector3 p = (useRT != null ? (Transform)useRT : transform).position;
        return new Vector2(p.X, p.Y);
    }

    public void SetUseColor(bool isUsing)
    {
        if (background != null) background.color = isUsing ? s_useColor : Color.white;
    }
}
