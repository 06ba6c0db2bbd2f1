using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;

namespace Dabbleton.Bingo.Collectable;

/// <summary>The idle animation of a tile; it stops when the tile is put away.</summary>
public sealed class CollectableEffectItem : Component
{
    public Animator? animator;

    public void Play() => animator?.SetBool("play", true);

    protected override void OnDisable() => animator?.SetBool("play", false);
}
