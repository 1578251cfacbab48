using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>A puzzle level: its win rule and its grids. <see cref="Initialize"/> unpacks the grids' layer documents.</summary>
public class LevelData : BaseLevel
{
    /// <summary>Template of the level's scene object; a level without one spawns nothing.</summary>
    public Func<Node>? QuadrelLevelController;
    public QuadrelStrategy _Strategy;
    public TolvoScoreBasedStrategyData _TolvoScoreBasedStrategyData = new();
    public TolvoTargetBasedLevelData _TargetBasedLevelData = new();
#pragma warning disable CA1819 // authored record: the array is the stored form
    public TolvoGridData[] _GridDatas = [];
#pragma warning restore CA1819
    public IndexToBlockIdDict _OffGridItems = new();
    public List<string> _additionalLayers;
    public List<string> _offGridItems;

    public LevelData()
    {
        // Order matters: a layer only fills cells the layers before it left empty.
        _additionalLayers = [LevelConstants.IceLayer, LevelConstants.BubbleLayer, LevelConstants.MailLayer];
        _offGridItems = [LevelConstants.MailLayer];
    }

    public QuadrelStrategy Strategy => _Strategy;

    public IReadOnlyList<TolvoGridData> GridData => _GridDatas;

    /// <summary>Items lying off the grid cells, from every grid of the level.</summary>
    public IndexToBlockIdDict OffGridItems => _OffGridItems;

    /// <summary>Score levels read their target score; every other rule (endless too) reads the collection record.</summary>
    public ITolvoStrategyData StrategyData =>
        Strategy == QuadrelStrategy.ScoreBased ? _TolvoScoreBasedStrategyData : _TargetBasedLevelData;

    /// <summary>
    /// Rebuilds each grid's size, start cells and excluded cells from its layer document, and the level's
    /// off-grid items. Safe to run every time the level starts.
    /// </summary>
    /// <exception cref="InvalidDataException">A grid has no document, or its document has no "default" layer.</exception>
    public void Initialize()
    {
        foreach (var gridData in _GridDatas)
        {
            var asset = gridData.SubGridAsset
                ?? throw new InvalidDataException($"A grid of level \"{ID}\" has no layer document");
            SubLevelGridData document;
            try
            {
                document = SubLevelGridData.Parse(asset);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"The layer document \"{asset.Name}\" cannot be read: {e.Message}", e);
            }

            if (document.Layers.Count > 0)
            {
                gridData.SetGridSize(document.Layers[0].Width, document.Layers[0].Height);
            }

            gridData.InitialCells.Clear();
            gridData.ExcludeCells.Clear();

            var defaultLayer = document.Find(LevelConstants.DefaultLayer)
                ?? throw new InvalidDataException($"The layer document \"{asset.Name}\" has no \"{LevelConstants.DefaultLayer}\" layer");
            for (var y = 0; y < defaultLayer.Height; y++)
            {
                for (var x = 0; x < defaultLayer.Width; x++)
                {
                    var value = defaultLayer.ValueAt(x, y);
                    gridData.InitialCells.Add(new Vec2i(x, y), value);
                    if (value == 1)
                    {
                        gridData.ExcludeCells.Add(new Vec2i(x, y));
                    }
                }
            }

            foreach (var name in _additionalLayers)
            {
                if (document.Find(name) is { } layer)
                {
                    OverrideLayers(layer.Data, layer.Width, layer.Height, gridData);
                }
            }

            foreach (var name in _offGridItems)
            {
                if (document.Find(name) is not { } layer)
                {
                    continue;
                }

                for (var y = 0; y < layer.Height; y++)
                {
                    for (var x = 0; x < layer.Width; x++)
                    {
                        var value = layer.ValueAt(x, y);
                        if (value != 0)
                        {
                            OffGridItems[new Vec2i(x, y)] = value;
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Fills the grid's still-empty cells from one more layer. Cells already holding anything, excluded
    /// cells included, keep their value. The layer must be the size of the "default" layer.
    /// </summary>
    public void OverrideLayers(IReadOnlyList<int> layerData, int width, int height, TolvoGridData gridData)
    {
        ArgumentNullException.ThrowIfNull(layerData);
        ArgumentNullException.ThrowIfNull(gridData);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var index = new Vec2i(x, y);
                if (gridData.InitialCells[index] == 0)
                {
                    gridData.InitialCells[index] = layerData[((height - 1 - y) * width) + x];
                }
            }
        }
    }
}
