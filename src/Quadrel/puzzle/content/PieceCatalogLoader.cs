/*
 * Turns the JSON piece list into a PieceCatalog in three passes, all through one ContentFile that
 * reads the JSON and builds errors carrying a JSON path. The first pass validates each entry and
 * stores its data under its id, the second links the random piece to its colours, and the third
 * checks that the required kinds are present. ReadConditional and ReadColor convert the nested
 * values and supply defaults when these are absent. Any failure throws before the return, so a
 * caller never receives a half-filled catalogue.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>
/// Reads the piece catalogue: per kind its sprite, particle colour, hit count and the special behaviour its
/// template carries. Refuses a file that lacks one of the kinds the factory needs.
/// </summary>
/// <remarks>
/// The pieces' node templates are built by the game's set-up from what each entry says (its kind and special
/// behaviour): the loader hands those to <c>templates</c> in file order, so a template that cannot be built
/// stops the load just as a bad value does.
/// </remarks>
public static class PieceCatalogLoader
{
    public const string FILE_NAME = "pieces/PieceCatalog.json";

    public static PieceCatalog Load(Func<PieceId, PieceConditionalData, Func<Node>> templates) =>
        Load(ContentFolder.Resolve(FILE_NAME), templates);

    public static PieceCatalog Load(string path, Func<PieceId, PieceConditionalData, Func<Node>> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var file = new ContentFile(path);
        var json = file.Read(PuzzleContentJsonContext.Default.PieceCatalogJson);
        var entries = file.Required(json.Pieces, "$.pieces");
        var catalog = new PieceCatalog();
        // Colour names are held back until all entries are in the catalogue, because a RandomPiece
        // entry may name kinds that come later in the file.
        var pendingDefaults = new List<(RandomPieceData Data, List<string?> Names, string JsonPath)>();

        for (var i = 0; i < entries.Count; i++)
        {
            // The path prefix for this entry's errors: a bad sprite in the third entry is reported
            // at $.pieces[2].sprite.
            var at = $"$.pieces[{i}]";
            var entry = file.Required(entries[i], at);
            var id = file.ParseEnum<PieceId>(entry.PieceId, at + ".pieceId");
            // A name can parse as a PieceId and still not stand for a piece, so this check comes
            // on top of the parse.
            if (!id.IsPiece())
            {
                throw file.Error(at + ".pieceId", $"{id} is not a piece kind");
            }

            // Tested before the template is requested, so the callback runs at most once for each
            // id.
            if (catalog.Catalog.ContainsKey(id))
            {
                throw file.Error(at + ".pieceId", $"duplicate entry for {id}");
            }

            var sprite = file.RequiredText(entry.Sprite, at + ".sprite");
            // The conditional must be read first because the template callback receives it. Colour
            // and hit count are checked only later, so a template may already have been requested
            // for an entry that is then refused.
            var conditional = ReadConditional(file, entry.Conditional, at + ".conditional");
            var template = templates(id, conditional);
            PieceData data;
            if (id == PieceId.RandomPiece)
            {
                var random = new RandomPieceData(template, id, sprite);
                var names = file.Required(entry.DefaultPieces, at + ".defaultPieces");
                if (names.Count == 0)
                {
                    throw file.Error(at + ".defaultPieces", "lists no colours");
                }

                pendingDefaults.Add((random, names, at + ".defaultPieces"));
                data = random;
            }
            else
            {
                // A list on another kind stops the load rather than being silently ignored.
                if (entry.DefaultPieces is not null)
                {
                    throw file.Error(at + ".defaultPieces", "only the RandomPiece entry lists default pieces");
                }

                data = new PieceData(template, id, sprite);
            }

            // An absent hit count means 1, while an explicit 0 or negative number is refused.
            data._HitCount = entry.HitCount ?? 1;
            if (data._HitCount < 1)
            {
                throw file.Error(at + ".hitCount", "must be at least 1");
            }

            data._Color = ReadColor(file, entry.Color, at + ".color");
            data._Conditional = conditional;
            catalog.Catalog.Add(id, data);
        }

        // The catalogue is complete here, so a name that isn't found is truly absent and not
        // merely further down the file.
        foreach (var (random, names, at) in pendingDefaults)
        {
            for (var j = 0; j < names.Count; j++)
            {
                var id = file.ParseEnum<PieceId>(names[j], $"{at}[{j}]");
                // The type test keeps the random piece out of its own defaults; naming it gives
                // the same error as naming a kind with no entry.
                if (!catalog.Catalog.TryGetValue(id, out var colour) || colour is RandomPieceData)
                {
                    throw file.Error($"{at}[{j}]", $"missing catalogue entry for {id}");
                }

                // Adds the very object the catalogue holds, so a later change to that piece's data
                // is seen through both.
                random.DefaultPieces.Add(colour);
            }
        }

        foreach (var required in PieceCatalog.RequiredPieces)
        {
            if (!catalog.Catalog.ContainsKey(required))
            {
                throw file.Error("$.pieces", $"missing catalogue entry for {required}");
            }
        }

        return catalog;
    }

    /// <summary>
    /// An absent colour becomes white. Malformed text makes FromHex throw a FormatException, which
    /// is rethrown as a content error so that the message gains the JSON path.
    /// </summary>
    private static Color ReadColor(ContentFile file, string? text, string at)
    {
        if (text is null)
        {
            return Color.White;
        }

        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            throw file.Error(at, e.Message);
        }
    }

    /// <summary>
    /// Converts the optional conditional block, with an absent one giving the plain behaviour. The
    /// kind decides which of the other fields are read and required.
    /// </summary>
    private static PieceConditionalData ReadConditional(ContentFile file, ConditionalJson? json, string at)
    {
        if (json is null)
        {
            return PieceConditionalData.Plain;
        }

        var kind = file.ParseEnum<ConditionalKind>(json.Kind, at + ".kind");
        switch (kind)
        {
            case ConditionalKind.Obstacle:
                var count = file.Required(json.Count, at + ".count");
                if (count < 1)
                {
                    throw file.Error(at + ".count", "an obstacle takes at least 1 hit");
                }

                var sprites = file.Required(json.Sprites, at + ".sprites");
                // Sprites are indexed by remaining hits, so a count of 3 needs sprites for 0, 1
                // and 2. Two sprites are refused; more than three are accepted.
                if (sprites.Count < count)
                {
                    throw file.Error(at + ".sprites", $"needs a sprite for each of 0 to {count - 1} remaining hits, has {sprites.Count}");
                }

                var names = new List<string>(sprites.Count);
                // Goes through the whole list, so a blank or missing name is checked even in a
                // surplus sprite beyond the count.
                for (var i = 0; i < sprites.Count; i++)
                {
                    names.Add(file.RequiredText(sprites[i], $"{at}.sprites[{i}]"));
                }

                // Cover and Vfx are passed on unchecked and may be null; PieceId has to parse.
                return new PieceConditionalData
                {
                    Kind = kind,
                    Count = count,
                    Sprites = names,
                    Cover = json.Cover,
                    PieceId = file.ParseEnum<PieceId>(json.PieceId, at + ".pieceId"),
                    Vfx = json.Vfx,
                };
            case ConditionalKind.Teleporter:
                return new PieceConditionalData
                {
                    Kind = kind,
                    Position1 = file.ReadCell(json.Position1, at + ".position1"),
                    Position2 = file.ReadCell(json.Position2, at + ".position2"),
                    IsOnFirstPosition = json.IsOnFirstPosition ?? true,
                };
            // Other kinds carry nothing but the kind itself: any further fields in the block are
            // not read.
            default:
                return new PieceConditionalData { Kind = kind };
        }
    }
}
