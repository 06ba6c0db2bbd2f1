namespace Dabbleton.Bingo.Effects;

/// <summary>A candy-cane mark whose look is its template's own.</summary>
public sealed class DaubIconCandyCane : BingoCardDaubIcon
{
}
