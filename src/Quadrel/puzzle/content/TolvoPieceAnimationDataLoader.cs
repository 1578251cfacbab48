using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Reads the blast timings shared by every grid and piece.</summary>
public static class TolvoPieceAnimationDataLoader
{
    public const string FILE_NAME = "pieces/PieceAnimationData.json";

    /// <summary>The turn waits for a blast to end: a timing past a minute holds the board still for good.</summary>
    public const float MAX_SECONDS = 60f;

    private static Lazy<TolvoPieceAnimationData> shared = new(() => Load());

    // The timings are read from the content folder, which a reset may point elsewhere: they are read again after one.
    static TolvoPieceAnimationDataLoader() => GameProcess.Register("TolvoPieceAnimationDataLoader.Shared", () => shared = new(() => Load()));

    /// <summary>The shipped timings, read once on first use.</summary>
    public static TolvoPieceAnimationData Shared => shared.Value;

    public static TolvoPieceAnimationData Load() => Load(ContentFolder.Resolve(FILE_NAME));

    public static TolvoPieceAnimationData Load(string path)
    {
        var file = new ContentFile(path);
        var json = file.Read(PieceAnimationJsonContext.Default.PieceAnimationDataJson);
        return new TolvoPieceAnimationData
        {
            _AnimationDelayDistanceMultiplier = NonNegative(file, json.AnimationDelayDistanceMultiplier, "$.animationDelayDistanceMultiplier"),
            _AnimationDuration = NonNegative(file, json.AnimationDuration, "$.animationDuration"),
            _WaitDuration = NonNegative(file, json.WaitDuration, "$.waitDuration"),
        };
    }

    private static float NonNegative(ContentFile file, float? value, string jsonPath)
    {
        var v = value ?? throw file.Error(jsonPath, "missing value");
        return v is >= 0f and <= MAX_SECONDS ? v : throw file.Error(jsonPath, $"seconds lie in [0, {MAX_SECONDS}], found {v}");
    }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class PieceAnimationDataJson
{
    public float? AnimationDelayDistanceMultiplier { get; set; }

    public float? AnimationDuration { get; set; }

    public float? WaitDuration { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(PieceAnimationDataJson))]
internal sealed partial class PieceAnimationJsonContext : JsonSerializerContext
{
}
