/*
 * Names the keys that input queries accept; TestInput uses their values as array indexes, so keep
 * them contiguous from zero.
 */
namespace Plimso.Engine.Devices;

/// <summary>Keys the application reads.</summary>
public enum Key
{
    Escape,
    Backspace,
    Enter,
    Space,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Delete,
    Home,
    End,
    P,
    W,
    A,
    S,
    D,
    Q,
    E,
    R,
    F,
    PageUp,
    PageDown,
    T,
    G,
}
