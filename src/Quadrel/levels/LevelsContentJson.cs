using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.Framework;

namespace Quadrel.Levels;

// The on-disk shape of the level catalogue. Values are optional here so that the loader decides what is
// missing and can say where.

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class AllLevelsJson
{
    public List<LevelJson?>? Levels { get; set; }

    public LevelJson? EndlessLevel { get; set; }

    public List<LevelJson?>? OnBoardingLevels { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class LevelJson
{
    /// <summary>"Level" (the default) or "Bonus"; only ordinary levels may be bonus levels.</summary>
    public string? Kind { get; set; }

    public string? Id { get; set; }

    public string? Controller { get; set; }

    public string? Strategy { get; set; }

    public int? ScoreTarget { get; set; }

    public List<TargetJson?>? Targets { get; set; }

    public List<GridJson?>? Grids { get; set; }

    public bool? PlayerIsFree { get; set; }

    public string? BlockType { get; set; }

    public CellJson? BlockPutIndex { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class TargetJson
{
    public string? Target { get; set; }

    public int? Count { get; set; }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class GridJson
{
    /// <summary>The layer document, relative to the folder of the level catalogue.</summary>
    public string? Layers { get; set; }

    public CellJson? Pivot { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AllLevelsJson))]
[JsonSerializable(typeof(SubLevelGridData))]
internal sealed partial class LevelsJsonContext : JsonSerializerContext
{
}
