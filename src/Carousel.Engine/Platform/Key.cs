namespace Carousel.Engine.Platform;

/// <summary>The keyboard keys the engine reports.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Key names.")]
public enum Key
{
    /// <summary>Letter A.</summary>
    A,

    /// <summary>Letter B.</summary>
    B,

    /// <summary>Letter C.</summary>
    C,

    /// <summary>Letter D.</summary>
    D,

    /// <summary>Letter E.</summary>
    E,

    /// <summary>Letter F.</summary>
    F,

    /// <summary>Letter G.</summary>
    G,

    /// <summary>Letter H.</summary>
    H,

    /// <summary>Letter I.</summary>
    I,

    /// <summary>Letter J.</summary>
    J,

    /// <summary>Letter K.</summary>
    K,

    /// <summary>Letter L.</summary>
    L,

    /// <summary>Letter M.</summary>
    M,

    /// <summary>Letter N.</summary>
    N,

    /// <summary>Letter O.</summary>
    O,

    /// <summary>Letter P.</summary>
    P,

    /// <summary>Letter Q.</summary>
    Q,

    /// <summary>Letter R.</summary>
    R,

    /// <summary>Letter S.</summary>
    S,

    /// <summary>Letter T.</summary>
    T,

    /// <summary>Letter U.</summary>
    U,

    /// <summary>Letter V.</summary>
    V,

    /// <summary>Letter W.</summary>
    W,

    /// <summary>Letter X.</summary>
    X,

    /// <summary>Letter Y.</summary>
    Y,

    /// <summary>Letter Z.</summary>
    Z,

    /// <summary>Digit 0 on the main row.</summary>
    D0,

    /// <summary>Digit 1 on the main row.</summary>
    D1,

    /// <summary>Digit 2 on the main row.</summary>
    D2,

    /// <summary>Digit 3 on the main row.</summary>
    D3,

    /// <summary>Digit 4 on the main row.</summary>
    D4,

    /// <summary>Digit 5 on the main row.</summary>
    D5,

    /// <summary>Digit 6 on the main row.</summary>
    D6,

    /// <summary>Digit 7 on the main row.</summary>
    D7,

    /// <summary>Digit 8 on the main row.</summary>
    D8,

    /// <summary>Digit 9 on the main row.</summary>
    D9,

    /// <summary>Arrow Left.</summary>
    Left,

    /// <summary>Arrow Right.</summary>
    Right,

    /// <summary>Arrow Up.</summary>
    Up,

    /// <summary>Arrow Down.</summary>
    Down,

    /// <summary>Space.</summary>
    Space,

    /// <summary>Enter.</summary>
    Enter,

    /// <summary>Escape.</summary>
    Escape,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>PrintScreen.</summary>
    PrintScreen,

    /// <summary>LeftAlt.</summary>
    LeftAlt,

    /// <summary>RightAlt.</summary>
    RightAlt,

    /// <summary>LeftShift.</summary>
    LeftShift,

    /// <summary>RightShift.</summary>
    RightShift,

    /// <summary>LeftControl.</summary>
    LeftControl,

    /// <summary>RightControl.</summary>
    RightControl,

    /// <summary>Function key F1.</summary>
    F1,

    /// <summary>Function key F2.</summary>
    F2,

    /// <summary>Function key F3.</summary>
    F3,

    /// <summary>Function key F4.</summary>
    F4,

    /// <summary>Function key F5.</summary>
    F5,

    /// <summary>Function key F6.</summary>
    F6,

    /// <summary>Function key F7.</summary>
    F7,

    /// <summary>Function key F8.</summary>
    F8,

    /// <summary>Function key F9.</summary>
    F9,

    /// <summary>Function key F10.</summary>
    F10,

    /// <summary>Function key F11.</summary>
    F11,

    /// <summary>Function key F12.</summary>
    F12,
}
