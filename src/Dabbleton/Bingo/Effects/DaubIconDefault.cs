using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.Effects;

/// <summary>The skin's own daub sprite on the cell.</summary>
public sealed class DaubIconDefault : BingoCardDaubIcon
{
    public Image? iconSR;

    public override void SetIcon(Sprite? icon)
    {
        if (iconSR != null) iconSR.sprite = icon;
    }
}
