using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Bingo.Effects;

/// <summary>The mark a dauber skin leaves on a daubed cell.</summary>
public abstract class BingoCardDaubIcon : Component
{
    public virtual void SetIcon(Sprite? icon)
    {
    }
}
