using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quadrel.Framework;

/// <summary>
/// Writes and reads the save file's typed JSON form. The root is a map node of class <see cref="SaveData"/>:
/// <code>
/// {"$id":0,"$type":"0|Quadrel.Framework.SaveData","$rlength":2,"$rcontent":[
///   {"$k":"HighestScore","$v":120},
///   {"$k":"Best","$v":{"$type":"1|System.Double","$value":12.5}}]}
/// </code>
/// <list type="bullet">
/// <item>A node for a record, collection or map carries "$id" (reference objects only; a second mention of the
/// same object is written as {"$ref":id}) and "$type" when the slot's declared type is not exactly the value's
/// class, which is always so for the map's values. A class is written "n|Name" at its first mention and "n" after;
/// classes are numbered from 0 in order of first mention. Metadata comes before any other member.</item>
/// <item>A collection holds "$rlength" (its count) and then "$rcontent" (its entries). A stack lists its top
/// first. A map holds its pairs the same way, each as {"$k":key,"$v":value}; a "comparer" before them is skipped.</item>
/// <item>A record holds one member per saved field or property (see <see cref="SaveMember"/>); members the record
/// no longer has are skipped, members missing from the file keep the record's defaults.</item>
/// <item>Where the slot is typed, scalars are bare JSON: numbers, booleans, strings, enums as their number,
/// type references as a class text. In an untyped slot an int, a bool and a string stay bare (a bare number there
/// is an int), while a long, float, double, enum or type reference is wrapped as {"$type":…,"$value":…}.
/// Floats that are not finite are written as "NaN", "Infinity" or "-Infinity".</item>
/// <item>Null is written as JSON null wherever it occurs and reads back as null, except into a slot of a
/// non-nullable value type, which is an error.</item>
/// </list>
/// Reading throws <see cref="SaveFormatException"/> for every problem, with the JSON path of the bad value.
/// </summary>
public static class TypedJsonSerializer
{
    internal const string ID = "$id";
    internal const string TYPE = "$type";
    internal const string REF = "$ref";
    internal const string LENGTH = "$rlength";
    internal const string CONTENT = "$rcontent";
    internal const string KEY = "$k";
    internal const string VALUE = "$v";
    internal const string VALUE_OF_SCALAR = "$value";
    internal const string COMPARER = "comparer";
    internal const string NAN = "NaN";
    internal const string POSITIVE_INFINITY = "Infinity";
    internal const string NEGATIVE_INFINITY = "-Infinity";

    /// <summary>Deep enough for any save, shallow enough that a hostile file cannot exhaust the stack.</summary>
    private const int MAX_DEPTH = 128;

    // The file is never embedded in HTML, so class names keep their '<', '>' and '+' instead of \u escapes.
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    internal static readonly JsonEncodedText IdProperty = JsonEncodedText.Encode(ID, Encoder);
    internal static readonly JsonEncodedText TypeProperty = JsonEncodedText.Encode(TYPE, Encoder);
    internal static readonly JsonEncodedText RefProperty = JsonEncodedText.Encode(REF, Encoder);
    internal static readonly JsonEncodedText LengthProperty = JsonEncodedText.Encode(LENGTH, Encoder);
    internal static readonly JsonEncodedText ContentProperty = JsonEncodedText.Encode(CONTENT, Encoder);
    internal static readonly JsonEncodedText KeyProperty = JsonEncodedText.Encode(KEY, Encoder);
    internal static readonly JsonEncodedText ValueOfPairProperty = JsonEncodedText.Encode(VALUE, Encoder);
    internal static readonly JsonEncodedText ValueProperty = JsonEncodedText.Encode(VALUE_OF_SCALAR, Encoder);
    internal static readonly JsonEncodedText ComparerProperty = JsonEncodedText.Encode(COMPARER, Encoder);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The file bytes of <paramref name="data"/>; throws when a value's type is not in <paramref name="types"/>.</summary>
    public static byte[] Serialize(SaveData data, SaveTypeRegistry types)
    {
        ArgumentNullException.ThrowIfNull(data);
        return SerializeObject(data, types);
    }

    /// <summary>Rebuilds the map a file holds, creating only types <paramref name="types"/> allows.</summary>
    public static SaveData Deserialize(ReadOnlySpan<byte> utf8, SaveTypeRegistry types) =>
        Deserialize<SaveData>(utf8, types) ?? throw new SaveFormatException("the root is null", "$");

    /// <summary>Writes any allowed value as a document of its own, its class named at the root.</summary>
    public static byte[] SerializeObject(object? value, SaveTypeRegistry types, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(types);
        var buffer = new ArrayBufferWriter<byte>(4096);
        var options = new JsonWriterOptions { Encoder = Encoder, Indented = indented, MaxDepth = MAX_DEPTH };
        using var json = new Utf8JsonWriter(buffer, options);
        var writer = new SaveJsonWriter(json, types);
        try
        {
            writer.WriteRoot(value);
        }
        catch (Exception e) when (e is not SaveFormatException and not OutOfMemoryException)
        {
            throw new SaveFormatException(e.Message, writer.Path, e);
        }

        json.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a document whose root fits <typeparamref name="T"/>.</summary>
    public static T? Deserialize<T>(ReadOnlySpan<byte> utf8, SaveTypeRegistry types) =>
        Deserialize(utf8, typeof(T), types) is T value ? value : default;

    /// <summary>Reads a document whose root fits <paramref name="declared"/> (object for any allowed value).</summary>
    public static object? Deserialize(ReadOnlySpan<byte> utf8, Type declared, SaveTypeRegistry types)
    {
        ArgumentNullException.ThrowIfNull(declared);
        ArgumentNullException.ThrowIfNull(types);
        if (utf8.StartsWith(Utf8Bom))
        {
            utf8 = utf8[Utf8Bom.Length..];
        }

        if (utf8.IsEmpty)
        {
            throw new SaveFormatException("the file holds no JSON value", "$");
        }

        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MAX_DEPTH });
        var state = new SaveJsonReader(types, utf8.Length);
        try
        {
            if (!reader.Read())
            {
                throw new SaveFormatException("the file holds no JSON value", "$");
            }

            var value = state.ReadValue(ref reader, declared);
            if (reader.Read())
            {
                throw new SaveFormatException("more data follows the root value", "$");
            }

            return value;
        }
        catch (JsonException e)
        {
            throw new SaveFormatException($"malformed JSON: {e.Message}", state.Path, e);
        }
        catch (Exception e) when (e is not SaveFormatException and not OutOfMemoryException)
        {
            throw new SaveFormatException(e.Message, state.Path, e);
        }
    }
}
