namespace Dabbleton.Engine.Input;

/// <summary>The keys the game reads: the back key and developer hooks.</summary>
public enum Key
{
    Back,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
