namespace Dabbleton.Bingo.Modifiers;

/// <summary>Base of the call-order modifiers the scene chooses between.</summary>
public abstract class BingoEngineModifier
{
}
