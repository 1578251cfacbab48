using Quadrel.Engine;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.Tests.Puzzle;

public class ContentSpriteTests
{
    /// <summary>A sprite the content names but no host paints would show as a placeholder in the game.</summary>
    [Fact]
    public void EverySpriteTheShippedContentNamesIsOneTheHostsPaint()
    {
        var named = new List<string>();
        foreach (var data in PieceCatalogLoader.Load(PieceTemplates.Create).Catalog.Values)
        {
            named.Add(data._Sprite);
            named.AddRange(data._Conditional.Sprites);
            if (data._Conditional.Cover is { } cover)
            {
                named.Add(cover);
            }
        }

        named.AddRange(SpriteCatalogLoader.Load().Catalog.Values);

        Assert.Empty(named.Distinct().Except(SpriteNames.All));
    }
}
