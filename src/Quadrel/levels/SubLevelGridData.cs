using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.Framework;

namespace Quadrel.Levels;

/// <summary>
/// A grid document: named layers of cell values, each written row by row from the top row down. The
/// "default" layer is the start content; the others add special cells where it leaves a cell empty.
/// </summary>
public sealed class SubLevelGridData
{
    [JsonConstructor]
    public SubLevelGridData(IReadOnlyList<Layer>? layers) => Layers = layers ?? [];

    [JsonPropertyName("layers")]
    public IReadOnlyList<Layer> Layers { get; }

    /// <summary>The first layer called <paramref name="name"/>, or null.</summary>
    public Layer? Find(string name)
    {
        foreach (var layer in Layers)
        {
            if (layer.Name == name)
            {
                return layer;
            }
        }

        return null;
    }

    /// <summary>Reads a document; a text that is not one fails with a <see cref="JsonException"/>.</summary>
    public static SubLevelGridData Parse(TextAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return JsonSerializer.Deserialize(asset.Text, LevelsJsonContext.Default.SubLevelGridData)
            ?? throw new JsonException($"The layer document \"{asset.Name}\" is empty");
    }

#pragma warning disable CA1034 // the layer belongs to its document, as the file nests it
    public sealed class Layer
#pragma warning restore CA1034
    {
        [JsonConstructor]
        public Layer(IReadOnlyList<int>? data, string? name, int width, int height)
        {
            Data = data ?? [];
            Name = name ?? "";
            Width = width;
            Height = height;
        }

        [JsonPropertyName("data")]
        public IReadOnlyList<int> Data { get; }

        [JsonPropertyName("name")]
        public string Name { get; }

        [JsonPropertyName("width")]
        public int Width { get; }

        [JsonPropertyName("height")]
        public int Height { get; }

        /// <summary>The value of local cell (x, y), y counted from the bottom row.</summary>
        public int ValueAt(int x, int y) => Data[((Height - 1 - y) * Width) + x];
    }
}
