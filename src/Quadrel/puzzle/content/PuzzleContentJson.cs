/*
 * Holds the shapes that the source-generated serializer fills for four catalogue files: pieces,
 * sprites, step probabilities and per-level probability changes. A loader asks
 * PuzzleContentJsonContext for a root type and then walks down its nested entries, checking as it
 * goes. Property names are the file format: PieceId is read from "pieceId", so renaming a property
 * changes which key is accepted. Unmapped keys are disallowed on each class, so a misspelt key
 * fails the read instead of passing as an absent value.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

// The on-disk shapes of the puzzle's catalogues. Every value is optional here so that the loaders, not the
// serializer, decide what is missing and can say where.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class PieceCatalogJson
{
    /// <summary>
    /// The elements are nullable too: a literal null in the array arrives as a null entry, which
    /// the loader can report by its index.
    /// </summary>
    public List<PieceEntryJson?>? Pieces { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class PieceEntryJson
{
    /// <summary>
    /// Kept as text rather than as the enum, so an unknown name gets past the serializer and is
    /// reported by the loader with its path.
    /// </summary>
    public string? PieceId { get; set; }

    public string? Sprite { get; set; }

    public string? Color { get; set; }

    /// <summary>
    /// Null and 0 must stay distinct: the loader turns null into 1 but refuses 0.
    /// </summary>
    public int? HitCount { get; set; }

    /// <summary>
    /// Required on the RandomPiece entry and refused on others.
    /// </summary>
    public List<string?>? DefaultPieces { get; set; }

    public ConditionalJson? Conditional { get; set; }
}

/// <summary>
/// One flat shape serves all conditional kinds. An Obstacle uses Count, Sprites, Cover, PieceId and
/// Vfx; a Teleporter uses the two positions and IsOnFirstPosition.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class ConditionalJson
{
    public string? Kind { get; set; }

    public List<string?>? Sprites { get; set; }

    public int? Count { get; set; }

    public string? Cover { get; set; }

    public string? PieceId { get; set; }

    public string? Vfx { get; set; }

    public CellJson? Position1 { get; set; }

    public CellJson? Position2 { get; set; }

    /// <summary>
    /// Nullable because absence means true, which a plain bool could not tell from an explicit
    /// false.
    /// </summary>
    public bool? IsOnFirstPosition { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class SpriteCatalogJson
{
    public List<SpriteEntryJson?>? Sprites { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class SpriteEntryJson
{
    public string? PieceId { get; set; }

    public string? Sprite { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class BlockProbabilityCatalogJson
{
    /// <summary>
    /// Each step nests its own list of block weights, so a weight has meaning only together with
    /// the step around it.
    /// </summary>
    public List<StepJson?>? Steps { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class StepJson
{
    public int? Step { get; set; }

    public int? BestPieceProbability { get; set; }

    public List<BlockWeightJson?>? Blocks { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class BlockWeightJson
{
    public string? BlockType { get; set; }

    public int? Probability { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class LevelBlockProbabilityCatalogJson
{
    /// <summary>
    /// Nests three deep, from level to step to single change; Level and Step are ordinary values in
    /// the entries, not positions in the lists.
    /// </summary>
    public List<LevelChangesJson?>? Levels { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class LevelChangesJson
{
    public int? Level { get; set; }

    public bool? SelectRandomPiece { get; set; }

    public string? PieceId { get; set; }

    public int? PieceIdProbability { get; set; }

    public List<StepChangesJson?>? Steps { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class StepChangesJson
{
    public int? Step { get; set; }

    public List<ChangeJson?>? Changes { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class ChangeJson
{
    public string? Type { get; set; }

    public string? BlockType { get; set; }

    public int? Probability { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(PieceCatalogJson))]
[JsonSerializable(typeof(SpriteCatalogJson))]
[JsonSerializable(typeof(BlockProbabilityCatalogJson))]
[JsonSerializable(typeof(LevelBlockProbabilityCatalogJson))]
internal sealed partial class PuzzleContentJsonContext : JsonSerializerContext
{
}
