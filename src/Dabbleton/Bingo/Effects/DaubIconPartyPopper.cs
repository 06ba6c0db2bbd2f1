namespace Dabbleton.Bingo.Effects;

/// <summary>A party-popper mark whose look is its template's own.</summary>
public sealed class DaubIconPartyPopper : BingoCardDaubIcon
{
}
