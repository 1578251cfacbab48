using System.Globalization;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>One goal icon of the in-game display: the piece's icon from the game's sprite catalogue and how many to collect.</summary>
public class GoalTargetUI : Component
{
    public Image? _Renderer;
    public Text? _Text;

    /// <summary>A kind the catalogue lacks fails with the dictionary's missing-key error.</summary>
    public void Initialize(PieceId pieceId, int count)
    {
        if (_Renderer is not null && QuadrelContext.Context is { } context)
        {
            _Renderer.Sprite = context.SpriteCatalog.Catalog[pieceId];
        }

        if (_Text is not null)
        {
            _Text.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
