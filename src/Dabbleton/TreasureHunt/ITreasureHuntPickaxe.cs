using Dabbleton.Engine.Tasks;

namespace Dabbleton.TreasureHunt;

/// <summary>The pickaxe as the digging rules see it: one strike at a time.</summary>
public interface ITreasureHuntPickaxe
{
    bool IsPlaying { get; }

    void StopPickaxeAnimation();

    void PlayPickaxeAnimation(TreasureTile tileTarget);

    TaskHandle PlayPickaxeAnimationCor(TreasureTile tileTarget);
}
