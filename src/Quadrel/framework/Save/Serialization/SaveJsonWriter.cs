/*
 * Turns an object graph into JSON by recursive descent. WriteRoot enters WriteValue, which checks
 * the value's runtime type against the registry and then hands it to WriteScalar or WriteNode;
 * WriteNode calls back into WriteValue for members, elements, keys and values. Class numbers,
 * object ids and the current path build up during the walk and refer to text already written, so
 * an instance serves one document.
 */
using System.Globalization;
using System.Text.Json;

namespace Quadrel.Framework;

/// <summary>One pass of writing a value graph: it owns the class numbering and the reference identifiers.</summary>
internal sealed class SaveJsonWriter(Utf8JsonWriter json, SaveTypeRegistry types)
{
    /// <summary>
    /// Numbers run from 0 in order of first mention; keys are normalized types.
    /// </summary>
    private readonly Dictionary<Type, int> classes = [];
    /// <summary>
    /// Compared by reference, so two equal but distinct records keep separate ids and read back as
    /// two objects.
    /// </summary>
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Each push needs its pop on the normal route. An exception skips the pops, which leaves the
    /// path pointing at the value that failed.
    /// </summary>
    private readonly SaveJsonPath path = new();

    public string Path => path.ToString();

    /// <summary>The root is written as an untyped value, so the file names its class.</summary>
    public void WriteRoot(object? value) => WriteValue(value, typeof(object));

    private void WriteValue(object? value, Type declared)
    {
        if (value is null)
        {
            json.WriteNullValue();
            return;
        }

        // A boxed nullable reports its underlying type here, so runtime is never Nullable.
        var runtime = value.GetType();
        if (!types.IsAllowed(runtime))
        {
            throw Error($"{SaveTypeNames.Of(runtime)} is not registered as a save type; register it with SaveTypeRegistry");
        }

        var contract = SaveTypeContract.For(runtime);
        // Unwrapped to match: a long? slot holding 5L compares long with long and writes a bare 5,
        // while the same value in an object slot is wrapped with its class.
        var slot = Nullable.GetUnderlyingType(declared) ?? declared;
        // A Type instance has a runtime-internal subclass as its own class, so plain equality
        // would miss a slot declared as Type.
        var exact = slot == runtime || (contract.Kind == SaveTypeKind.TypeReference && slot == typeof(Type));
        switch (contract.Kind)
        {
            case SaveTypeKind.Boolean or SaveTypeKind.Int32 or SaveTypeKind.String:
                // The three kinds a bare JSON value names unambiguously, even in an untyped slot.
                WriteScalar(value, contract);
                break;
            case SaveTypeKind.Int64 or SaveTypeKind.Single or SaveTypeKind.Double or SaveTypeKind.Enum
                or SaveTypeKind.TypeReference:
                if (exact)
                {
                    WriteScalar(value, contract);
                }
                else
                {
                    json.WriteStartObject();
                    WriteClass(TypedJsonSerializer.TypeProperty, runtime);
                    json.WritePropertyName(TypedJsonSerializer.ValueProperty);
                    WriteScalar(value, contract);
                    json.WriteEndObject();
                }

                break;
            default:
                WriteNode(value, contract, withClass: !exact);
                break;
        }
    }

    private void WriteScalar(object value, SaveTypeContract contract)
    {
        switch (contract.Kind)
        {
            case SaveTypeKind.Boolean:
                json.WriteBooleanValue((bool)value);
                break;
            case SaveTypeKind.Int32:
                json.WriteNumberValue((int)value);
                break;
            case SaveTypeKind.Int64:
                json.WriteNumberValue((long)value);
                break;
            case SaveTypeKind.Single:
                var single = (float)value;
                // Utf8JsonWriter throws on NaN and infinities, which JSON numbers cannot express,
                // so they become strings.
                if (float.IsFinite(single))
                {
                    json.WriteNumberValue(single);
                }
                else
                {
                    json.WriteStringValue(NonFinite(single));
                }

                break;
            case SaveTypeKind.Double:
                var number = (double)value;
                if (double.IsFinite(number))
                {
                    json.WriteNumberValue(number);
                }
                else
                {
                    json.WriteStringValue(NonFinite(number));
                }

                break;
            case SaveTypeKind.String:
                json.WriteStringValue((string)value);
                break;
            case SaveTypeKind.Enum:
                // Convert.ToInt64 overflows on a ulong-based member above long.MaxValue, hence the
                // separate unsigned route.
                if (IsUnsigned(contract.EnumUnderlying!))
                {
                    json.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                }
                else
                {
                    json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }

                break;
            case SaveTypeKind.TypeReference:
                var named = (Type)value;
                // WriteValue's check passed only because the value is a Type; the type it names
                // needs its own check, which also accepts types registered for reference only.
                if (!types.IsAllowedTypeReference(named))
                {
                    throw Error($"the type reference names {SaveTypeNames.Of(named)}, which is not registered; register it with SaveTypeRegistry");
                }

                WriteClass(null, named);
                break;
            default:
                throw new InvalidOperationException($"{contract.Type} is not a scalar.");
        }
    }

    private void WriteNode(object value, SaveTypeContract contract, bool withClass)
    {
        // Structs are left out because each boxing makes a new object, so a reference lookup could
        // not recognise them.
        if (contract.IsReference && ids.TryGetValue(value, out var seen))
        {
            json.WriteStartObject();
            json.WriteNumber(TypedJsonSerializer.RefProperty, seen);
            json.WriteEndObject();
            return;
        }

        json.WriteStartObject();
        if (contract.IsReference)
        {
            // The id is recorded before the contents are written, so a cycle ends: if the first
            // object has a member pointing to itself, that member becomes a reference to 0.
            var id = ids.Count;
            ids.Add(value, id);
            json.WriteNumber(TypedJsonSerializer.IdProperty, id);
        }

        if (withClass)
        {
            WriteClass(TypedJsonSerializer.TypeProperty, contract.Type);
        }

        switch (contract.Kind)
        {
            case SaveTypeKind.Record:
                foreach (var member in contract.Members)
                {
                    path.Push(member.Name);
                    json.WritePropertyName(member.EncodedName);
                    WriteValue(member.GetValue(value), member.Type);
                    path.Pop();
                }

                break;
            case SaveTypeKind.Collection:
                var collection = contract.Collection!;
                json.WriteNumber(TypedJsonSerializer.LengthProperty, collection.Count(value));
                path.Push(TypedJsonSerializer.CONTENT);
                json.WriteStartArray(TypedJsonSerializer.ContentProperty);
                // One index segment is pushed for the whole array and overwritten per element, so
                // a single pop removes it even when the collection is empty; the second pop
                // removes the content segment.
                path.PushIndex(0);
                var index = 0;
                foreach (var item in collection.Items(value))
                {
                    path.SetIndex(index++);
                    WriteValue(item, collection.ElementType);
                }

                path.Pop();
                json.WriteEndArray();
                path.Pop();
                break;
            case SaveTypeKind.Map:
                var map = contract.Map!;
                json.WriteNumber(TypedJsonSerializer.LengthProperty, map.Count(value));
                path.Push(TypedJsonSerializer.CONTENT);
                json.WriteStartArray(TypedJsonSerializer.ContentProperty);
                path.PushIndex(0);
                var pair = 0;
                // Keys pass through WriteValue too, so they may be nodes with ids and classes.
                // Only the entries are listed, not members that a class deriving from Dictionary
                // adds.
                foreach (var (key, item) in map.Pairs(value))
                {
                    path.SetIndex(pair++);
                    json.WriteStartObject();
                    path.Push(TypedJsonSerializer.KEY);
                    json.WritePropertyName(TypedJsonSerializer.KeyProperty);
                    WriteValue(key, map.KeyType);
                    path.Pop();
                    path.Push(TypedJsonSerializer.VALUE);
                    json.WritePropertyName(TypedJsonSerializer.ValueOfPairProperty);
                    WriteValue(item, map.ValueType);
                    path.Pop();
                    json.WriteEndObject();
                }

                path.Pop();
                json.WriteEndArray();
                path.Pop();
                break;
            default:
                throw new InvalidOperationException($"{contract.Type} is not a node.");
        }

        json.WriteEndObject();
    }

    /// <summary>A class's first mention spells "n|Name"; every later one is the bare number.</summary>
    private void WriteClass(JsonEncodedText? property, Type type)
    {
        // Done before the lookup so that all Type subclasses share one number.
        type = SaveTypeNames.Normalize(type);
        if (classes.TryGetValue(type, out var number))
        {
            // Eleven bytes hold any int, even "-2147483648", so TryFormat cannot run out of room.
            // The digits are written as a JSON string, the same token kind as the first mention.
            Span<byte> digits = stackalloc byte[11];
            number.TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
            if (property is { } name)
            {
                json.WriteString(name, digits[..written]);
            }
            else
            {
                json.WriteStringValue(digits[..written]);
            }

            return;
        }

        // With no classes yet, a List of int gives
        // "0|System.Collections.Generic.List<System.Int32>", and its next mention gives "0".
        number = classes.Count;
        classes.Add(type, number);
        var text = string.Create(CultureInfo.InvariantCulture, $"{number}|{SaveTypeNames.Of(type)}");
        if (property is { } first)
        {
            json.WriteString(first, text);
        }
        else
        {
            json.WriteStringValue(text);
        }
    }

    private SaveFormatException Error(string problem) => new(problem, Path);

    private static bool IsUnsigned(Type underlying) =>
        underlying == typeof(byte) || underlying == typeof(ushort) || underlying == typeof(uint) || underlying == typeof(ulong);

    /// <summary>
    /// Expects a non-finite value. NaN is tested first because NaN &gt; 0 is false and would come
    /// out as negative infinity. Widening a float to double keeps NaN and the sign.
    /// </summary>
    private static string NonFinite(double value) =>
        double.IsNaN(value) ? TypedJsonSerializer.NAN : value > 0 ? TypedJsonSerializer.POSITIVE_INFINITY : TypedJsonSerializer.NEGATIVE_INFINITY;
}
