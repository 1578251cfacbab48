namespace Quadrel.Framework;

/// <summary>What a key or gamepad button means to the game, whichever of them was pressed (see <see cref="NavigationInput"/>).</summary>
public enum NavigationAction
{
    /// <summary>Arrow up, d-pad up, left stick up.</summary>
    Up,

    /// <summary>Arrow down, d-pad down, left stick down.</summary>
    Down,

    /// <summary>Arrow left, d-pad left, left stick left.</summary>
    Left,

    /// <summary>Arrow right, d-pad right, left stick right.</summary>
    Right,

    /// <summary>Tab, right shoulder: the next item in order.</summary>
    Next,

    /// <summary>Shift+Tab, left shoulder: the previous item in order.</summary>
    Previous,

    /// <summary>Enter, Space, the lower face button: press, drop.</summary>
    Confirm,

    /// <summary>Escape, the right face button: put back, close, go back.</summary>
    Back,

    /// <summary>The 1 key: the first deck slot.</summary>
    Pick1,

    /// <summary>The 2 key: the second deck slot.</summary>
    Pick2,

    /// <summary>The 3 key: the third deck slot.</summary>
    Pick3,
}
