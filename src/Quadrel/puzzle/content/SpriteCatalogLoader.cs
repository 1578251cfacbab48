/*
 * Builds the map from piece kind to sprite name that backs goal icons, taking entries in file
 * order and then checking them against RequiredSprites. Load without arguments resolves the path
 * in the content folder and hands over to the overload that does the work. A failed check throws
 * with a JSON path, so no partial catalogue is returned.
 */
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Reads the sprite catalogue: the icon of every piece kind a goal can name.</summary>
public static class SpriteCatalogLoader
{
    public const string FILE_NAME = "pieces/SpriteCatalog.json";

    /// <summary>The kinds a level may ask the player to collect, each of which needs an icon.</summary>
    public static readonly IReadOnlyList<PieceId> RequiredSprites =
    [
        PieceId.RedPiece, PieceId.BluePiece, PieceId.YellowPiece, PieceId.GreenPiece, PieceId.Hit2Piece,
        PieceId.Hit3Piece, PieceId.MovingPiece, PieceId.TeleportingPiece, PieceId.Generator,
    ];

    public static SpriteCatalog Load() => Load(ContentFolder.Resolve(FILE_NAME));

    public static SpriteCatalog Load(string path)
    {
        var file = new ContentFile(path);
        var json = file.Read(PuzzleContentJsonContext.Default.SpriteCatalogJson);
        var entries = file.Required(json.Sprites, "$.sprites");
        var catalog = new SpriteCatalog();
        for (var i = 0; i < entries.Count; i++)
        {
            var at = $"$.sprites[{i}]";
            var entry = file.Required(entries[i], at);
            var id = file.ParseEnum<PieceId>(entry.PieceId, at + ".pieceId");
            // Checked ahead of Add so that the error points at the second entry of the pair.
            if (catalog.Catalog.ContainsKey(id))
            {
                throw file.Error(at + ".pieceId", $"duplicate entry for {id}");
            }

            catalog.Catalog.Add(id, file.RequiredText(entry.Sprite, at + ".sprite"));
        }

        // Runs after the loop because entries may come in any order. Kinds beyond the required
        // ones are kept, not refused.
        foreach (var required in RequiredSprites)
        {
            if (!catalog.Catalog.ContainsKey(required))
            {
                throw file.Error("$.sprites", $"missing catalogue entry for {required}");
            }
        }

        return catalog;
    }
}
