namespace Dabbleton.Bingo;

/// <summary>Card layouts of a round.</summary>
public enum OrganizeMode
{
    One = 0,
    Two = 1,
    Four = 2,
}
