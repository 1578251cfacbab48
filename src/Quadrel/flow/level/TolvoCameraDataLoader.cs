using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>Reads the level camera's framing.</summary>
public static class TolvoCameraDataLoader
{
    public const string FILE_NAME = "camera/TolvoCameraData.json";

    private static Lazy<TolvoCameraData> shared = new(() => Load());

    // The framing is read from the content folder, which a reset may point elsewhere: it is read again after one.
    static TolvoCameraDataLoader() => GameProcess.Register("TolvoCameraDataLoader.Shared", () => shared = new(() => Load()));

    /// <summary>The shipped framing, read once on first use.</summary>
    public static TolvoCameraData Shared => shared.Value;

    public static TolvoCameraData Load() => Load(ContentFolder.Resolve(FILE_NAME));

    public static TolvoCameraData Load(string path)
    {
        var file = new ContentFile(path);
        var json = file.Read(CameraDataJsonContext.Default.CameraDataJson);
        var framing = json.FramingSize ?? throw file.Error("$.framingSize", "missing value");
        if (!(framing > 0f && framing <= 1f))
        {
            throw file.Error("$.framingSize", $"the framed share of the screen lies in (0, 1], found {framing}");
        }

        var radius = json.Radius ?? throw file.Error("$.radius", "missing value");
        if (!(radius >= 0f && float.IsFinite(radius)))
        {
            throw file.Error("$.radius", $"a radius cannot be negative, found {radius}");
        }

        return new TolvoCameraData { _FramingSize = framing, _Radius = radius };
    }
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class CameraDataJson
{
    public float? FramingSize { get; set; }

    public float? Radius { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(CameraDataJson))]
internal sealed partial class CameraDataJsonContext : JsonSerializerContext
{
}
