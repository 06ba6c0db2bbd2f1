namespace Dabbleton.PowerUp;

/// <summary>The roll tables. The game only ever asks for Normal; Gold is kept and answered for.</summary>
public enum PowerUpLevel
{
    Normal = 0,
    Gold = 1,
}
