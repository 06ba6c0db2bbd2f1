namespace Dabbleton.Engine.Input;

/// <summary>The keys the game reads: the back key, letters for developer hooks and shortcuts, and the editing keys of text fields.</summary>
public enum Key
{
    Back,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Backspace, Delete, Left, Right, Up, Down, Home, End, Enter,

    /// <summary>Either shift key; read as held, not pressed.</summary>
    Shift,

    /// <summary>Either control key; read as held, not pressed.</summary>
    Control,
}
