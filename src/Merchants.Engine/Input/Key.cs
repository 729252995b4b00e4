/*
 * Identifies keys in InputState's reports and in its held, down and up sets.
 */
namespace Merchants.Engine.Input;

/// <summary>The keys the game and its controls read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space,
    /// <summary>
    /// InputState.IsEditingKey matches Tab through RightArrow; text reported after one waits for
    /// the next frame.
    /// </summary>
    Tab,
    Return,
    KeypadEnter,
    Escape,
    Backspace,
    Delete,
    Home,
    End,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
}
