namespace Quadrel.Flow;

/// <summary>
/// How the level camera frames the board: the share of the screen the framed box fills, the margin around each
/// framed point, and the share of the screen's height at its top that the top bar covers, which the box stays under.
/// </summary>
public class TolvoCameraData
{
    public float _FramingSize = 0.9f;
    public float _Radius = 0.5f;
    public float _TopInset;

    public float FramingSize => _FramingSize;

    public float Radius => _Radius;

    public float TopInset => _TopInset;
}
