namespace Dabbleton.Bingo.PowerUp.Effects;

/// <summary>The bar adds the calls at the tap; the effect itself only reports completion.</summary>
public sealed class BingoPowerUpDoubleExtraBall : BingoPowerUpEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.DoubleExtraBall;

    public override void Trigger(BingoPowerUpEffectData data, Action? onTriggerCompleted) => onTriggerCompleted?.Invoke();
}
