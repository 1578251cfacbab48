namespace Quadrel.Flow;

/// <summary>How the level camera frames the board: the share of the screen the framed box fills, and the margin around each framed point.</summary>
public class TolvoCameraData
{
    public float _FramingSize = 0.9f;
    public float _Radius = 0.5f;

    public float FramingSize => _FramingSize;

    public float Radius => _Radius;
}
