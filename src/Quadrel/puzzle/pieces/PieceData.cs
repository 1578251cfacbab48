using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>Everything the game knows about one kind of piece: how to build it and how it looks.</summary>
public class PieceData
{
    public Func<Node> _Template;
    public PieceId _PieceId;
    public string _Sprite;
    public int _HitCount = 1;
    public Color _Color = Color.White;
    public PieceConditionalData _Conditional = PieceConditionalData.Plain;

    public PieceData(Func<Node> template, PieceId pieceId, string sprite)
    {
        _Template = template;
        _PieceId = pieceId;
        _Sprite = sprite;
    }

    public Func<Node> Template => _Template;

    public PieceId PieceId => _PieceId;

    public string Sprite => _Sprite;

    /// <summary>Informational only: obstacles count their own hits.</summary>
    public int HitCount => _HitCount;

    /// <summary>Tint of this kind's blast particles.</summary>
    public Color Color => _Color;

    /// <summary>The special behaviour the template carries, as authored.</summary>
    public PieceConditionalData Conditional => _Conditional;
}
