namespace Engine.Input;

/// <summary>The keys the game reads (a backend maps them to its own key codes).</summary>
public enum Key
{
    None = 0,
    W, A, S, D,
    Up, Down, Left, Right,
    Space, Escape, Enter, Tab,
    B, E, F, M, P, Q, R,
    F1, F3, F11, F12,
    LeftShift,
    Count,
}
