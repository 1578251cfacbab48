using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// Reads a grid's layer document and checks that a level can be unpacked from it: a "default" layer,
/// every layer's data exactly width × height known cell values, all layers the size of the default one.
/// </summary>
public static class LayerDocumentLoader
{
    public static TextAsset Load(string path) => Load(path, null, "$");

    internal static TextAsset Load(string path, string? referencedFrom, string referencePath)
    {
        var file = new ContentFile(path);
        var text = file.ReadText(referencedFrom, referencePath);
        var document = file.Parse(text, LevelsJsonContext.Default.SubLevelGridData);
        Validate(file, document);
        return new TextAsset(Path.GetFileNameWithoutExtension(path), text);
    }

    private static void Validate(ContentFile file, SubLevelGridData document)
    {
        if (document.Layers.Count == 0)
        {
            throw file.Error("$.layers", "the document has no layers");
        }

        SubLevelGridData.Layer? defaultLayer = null;
        for (var i = 0; i < document.Layers.Count; i++)
        {
            var at = $"$.layers[{i}]";
            var layer = document.Layers[i] ?? throw file.Error(at, "missing value");
            if (layer.Width < 1 || layer.Height < 1)
            {
                throw file.Error(at, $"layer \"{layer.Name}\" must be at least 1 × 1, is {layer.Width} × {layer.Height}");
            }

            // Multiplied as long: 65536 × 65536 wraps to 0 in an int and would pass with an empty list.
            var cells = (long)layer.Width * layer.Height;
            if (layer.Data.Count != cells)
            {
                throw file.Error(
                    at + ".data",
                    $"layer \"{layer.Name}\" holds {layer.Data.Count} values, expected width × height = {layer.Width} × {layer.Height} = {cells}");
            }

            for (var j = 0; j < layer.Data.Count; j++)
            {
                if (!Enum.IsDefined((PieceId)layer.Data[j]))
                {
                    throw file.Error($"{at}.data[{j}]", $"unknown PieceId value {layer.Data[j]}");
                }
            }

            if (defaultLayer is null && layer.Name == LevelConstants.DefaultLayer)
            {
                defaultLayer = layer;
            }
        }

        if (defaultLayer is null)
        {
            throw file.Error("$.layers", $"no layer named \"{LevelConstants.DefaultLayer}\"");
        }

        for (var i = 0; i < document.Layers.Count; i++)
        {
            var layer = document.Layers[i];
            // The grid takes its size from the first layer and merges the others cell by cell into the
            // default one, so every layer must cover the same cells.
            if (layer.Width != defaultLayer.Width || layer.Height != defaultLayer.Height)
            {
                throw file.Error(
                    $"$.layers[{i}]",
                    $"layer \"{layer.Name}\" is {layer.Width} × {layer.Height}, the \"default\" layer {defaultLayer.Width} × {defaultLayer.Height}");
            }
        }
    }
}
