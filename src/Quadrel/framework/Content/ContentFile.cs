/*
 * Reads one JSON file into typed records and reports the failures it catches as a
 * ContentLoadException carrying the file, the JSON path and the problem. Read chains ReadText and
 * Parse; a caller following a reference from another file can call the two itself and pass where
 * that reference stands. Required, RequiredText, ReadCell and ParseEnum then check single values
 * of the parsed record, each given the JSON path to report. Only the path is stored, so each
 * ReadText goes to disk again.
 */
using System.Collections.Frozen;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>One authored file being read: parses it and phrases every problem with the file and JSON path.</summary>
internal sealed class ContentFile
{
    public ContentFile(string path) => Path = path;

    public string Path { get; }

    public string ReadText(string? referencedFrom = null, string referencePath = "$")
    {
        try
        {
            return File.ReadAllText(Path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A missing file is blamed on the file that names it, at the reference's own JSON
            // path, if the caller gave one. Both exceptions caught here derive from IOException,
            // so this clause has to stand before the general one below.
            throw referencedFrom is null
                ? Error("$", "file not found")
                : new ContentLoadException(referencedFrom, referencePath, $"file not found: {Path}");
        }
        catch (ArgumentException e)
        {
            // A name the file system cannot take at all (a null character, say) can only come from a damaged file.
            throw referencedFrom is null
                ? new ContentLoadException(Path, "$", "not a usable path: " + e.Message, e)
                : new ContentLoadException(referencedFrom, referencePath, $"not a usable path: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentLoadException(Path, "$", "cannot be read: " + e.Message, e);
        }
    }

    public T Parse<T>(string text, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        try
        {
            // A document that is just the literal null deserializes to null without a
            // JsonException, so it is refused here.
            return JsonSerializer.Deserialize(text, typeInfo) ?? throw Error("$", "the document is empty (null)");
        }
        catch (JsonException e)
        {
            throw new ContentLoadException(Path, e.Path ?? "$", Describe(e), e);
        }
    }

    public T Read<T>(JsonTypeInfo<T> typeInfo)
        where T : class => Parse(ReadText(), typeInfo);

    public ContentLoadException Error(string jsonPath, string problem) => new(Path, jsonPath, problem);

    public T Required<T>(T? value, string jsonPath)
        where T : class => value ?? throw Error(jsonPath, "missing value");

    public int Required(int? value, string jsonPath) => value ?? throw Error(jsonPath, "missing value");

    public string RequiredText(string? value, string jsonPath) =>
        string.IsNullOrWhiteSpace(value) ? throw Error(jsonPath, "missing value") : value;

    public Vec2i ReadCell(CellJson? json, string jsonPath)
    {
        var cell = Required(json, jsonPath);
        // X is checked first, so a cell at $.cells[2] with neither value is reported as
        // $.cells[2].x.
        return new Vec2i(Required(cell.X, jsonPath + ".x"), Required(cell.Y, jsonPath + ".y"));
    }

    /// <summary>Enum values are written by name; numbers and unknown names are refused.</summary>
    public TEnum ParseEnum<TEnum>(string? text, string jsonPath)
        where TEnum : struct, Enum
    {
        if (text is null)
        {
            throw Error(jsonPath, "missing value");
        }

        // The lookup is ordinal, so upper and lower case must match, and "1" fails because only
        // names are keys.
        return EnumNames<TEnum>.ByName.TryGetValue(text, out var value)
            ? value
            : throw Error(jsonPath, $"unknown {typeof(TEnum).Name} value \"{text}\"");
    }

    /// <summary>The names of an enum, looked up once: the deal table alone names a shape some seven hundred times.</summary>
    private static class EnumNames<TEnum>
        where TEnum : struct, Enum
    {
        public static readonly FrozenDictionary<string, TEnum> ByName =
            Enum.GetNames<TEnum>().ToFrozenDictionary(name => name, Enum.Parse<TEnum>, StringComparer.Ordinal);
    }

    private static string Describe(JsonException e)
    {
        var message = e.Message;
        // The serializer can append its own " Path: ... | LineNumber: ..." to the message; path
        // and line are reported separately, so that tail is cut off.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0)
        {
            message = message[..cut];
        }

        // The serializer names our internal record types; say what the author has to change instead.
        const string unmapped = "The JSON property '";
        if (message.StartsWith(unmapped, StringComparison.Ordinal) && message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            // Takes the text between the quotes: "The JSON property 'foo' could not be mapped..."
            // gives unknown property "foo".
            var name = message[unmapped.Length..message.IndexOf('\'', unmapped.Length)];
            message = $"unknown property \"{name}\"";
        }
        else if (message.StartsWith("The JSON value could not be converted to ", StringComparison.Ordinal))
        {
            // Looks for the type name anywhere in the message, because an int? target is spelled
            // System.Nullable`1[System.Int32].
            message = message.Contains("System.String", StringComparison.Ordinal) ? "expected a text value"
                : message.Contains("System.Int32", StringComparison.Ordinal) ? "expected a whole number"
                : message.Contains("System.Boolean", StringComparison.Ordinal) ? "expected true or false"
                : message.Contains("List`1", StringComparison.Ordinal) || message.Contains("[]", StringComparison.Ordinal) ? "expected a list"
                : "expected an object";
        }

        return e.LineNumber is { } line ? $"{message} (line {line + 1})" : message;
    }
}
