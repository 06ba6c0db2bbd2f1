namespace Dabbleton.Bingo.Collectable;

/// <summary>What one spawner deals: the cards and how many tiles of its kind each gets.</summary>
public abstract record CollectableEffectData;
