namespace Quadrel.Desktop;

/// <summary>The shape engraved on a colour piece, so the four colours differ by more than hue.</summary>
internal enum PieceMark
{
    Circle,
    Square,
    Triangle,
    Diamond,
}
