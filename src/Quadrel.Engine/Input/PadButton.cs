namespace Quadrel.Engine;

/// <summary>
/// The buttons of a gamepad, named by place rather than by label, since pads print different letters on them:
/// the four face buttons by compass point (<see cref="South"/> is the lower one, the usual "accept"), the
/// cross-shaped direction pad, the two shoulder buttons and the two small middle buttons.
/// </summary>
public enum PadButton
{
    None,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
}
