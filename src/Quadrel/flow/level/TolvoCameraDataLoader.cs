using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>Reads the level camera's framing; the content check reads it with the catalogues, so a bad file stops the game before play.</summary>
public static class TolvoCameraDataLoader
{
    public const string FILE_NAME = "camera/TolvoCameraData.json";

    /// <summary>
    /// Framing the board into less of the screen than this, or with a wider margin than <see cref="MAX_RADIUS"/>,
    /// zooms out so far that the camera's sums lose the cells and no touch lands on the board any more.
    /// </summary>
    public const float MIN_FRAMING_SIZE = 0.01f;

    public const float MAX_RADIUS = 100f;

    /// <summary>A top bar over more than half the screen would leave the board too little room to be played.</summary>
    public const float MAX_TOP_INSET = 0.5f;

    public static TolvoCameraData Load() => Load(ContentFolder.Resolve(FILE_NAME));

    public static TolvoCameraData Load(string path)
    {
        var file = new ContentFile(path);
        var json = file.Read(CameraDataJsonContext.Default.CameraDataJson);
        var framing = json.FramingSize ?? throw file.Error("$.framingSize", "missing value");
        if (!(framing >= MIN_FRAMING_SIZE && framing <= 1f))
        {
            throw file.Error("$.framingSize", $"the framed share of the screen lies in [{MIN_FRAMING_SIZE}, 1], found {framing}");
        }

        var radius = json.Radius ?? throw file.Error("$.radius", "missing value");
        if (!(radius >= 0f && radius <= MAX_RADIUS))
        {
            throw file.Error("$.radius", $"the margin around the board lies in [0, {MAX_RADIUS}] cells, found {radius}");
        }

        var topInset = json.TopInset ?? 0f;
        if (!(topInset >= 0f && topInset <= MAX_TOP_INSET))
        {
            throw file.Error("$.topInset", $"the top bar's share of the screen lies in [0, {MAX_TOP_INSET}], found {topInset}");
        }

        return new TolvoCameraData { _FramingSize = framing, _Radius = radius, _TopInset = topInset };
    }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class CameraDataJson
{
    public float? FramingSize { get; set; }

    public float? Radius { get; set; }

    public float? TopInset { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(CameraDataJson))]
internal sealed partial class CameraDataJsonContext : JsonSerializerContext
{
}
