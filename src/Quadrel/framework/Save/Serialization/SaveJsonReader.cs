/*
 * Rebuilds an object graph from JSON tokens in a single forward pass. ReadValue looks at the token
 * and the slot's contract and hands over to ReadScalar or ReadNode; ReadNode takes the "$" header
 * and passes the body to the record, collection, map or wrapped-scalar method, and these call
 * ReadValue again for what they contain. The class table, the id table and the path grow during
 * the pass, so an instance serves one document. Every read method starts on the first token of its
 * value and ends on the last, and the caller then steps on with Next.
 */
using System.Buffers.Text;
using System.Text;
using System.Text.Json;

namespace Quadrel.Framework;

/// <summary>
/// One pass of reading a save document. Every object it creates has a type the registry allows, named either by
/// the slot's declared type or by a "$type" the registry resolves; nothing is looked up by name anywhere else.
/// </summary>
internal sealed class SaveJsonReader(SaveTypeRegistry types, int length)
{
    /// <summary>
    /// Booleans are returned as object, so two shared boxes spare an allocation for each one read.
    /// </summary>
    private static readonly object boxedTrue = true;
    private static readonly object boxedFalse = false;

    /// <summary>
    /// The position in this list is the class number used in the file: the class named by "0|Name"
    /// sits at index 0.
    /// </summary>
    private readonly List<Type> classes = [];
    /// <summary>
    /// Objects by their "$id", entered before their contents are read, so a child can refer to a
    /// parent that is still being filled.
    /// </summary>
    private readonly Dictionary<int, object> ids = [];
    /// <summary>
    /// Pushes and pops balance only when reading succeeds. After a failure the path stays where it
    /// was, which is the place the error reports.
    /// </summary>
    private readonly SaveJsonPath path = new();

    public string Path => path.ToString();

    /// <summary>Reads the value whose first token the reader stands on; leaves the reader on its last token.</summary>
    public object? ReadValue(ref Utf8JsonReader reader, Type declared)
    {
        // An int? slot is read as a plain int, since a boxed int fits both. The wrapper only
        // matters for null: int? and string slots accept it, an int slot does not.
        var underlying = Nullable.GetUnderlyingType(declared);
        var slot = underlying ?? declared;
        var contract = SaveTypeContract.For(slot);
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                if (underlying is null && declared.IsValueType)
                {
                    throw Error($"null does not fit {Describe(slot)}");
                }

                return null;
            case JsonTokenType.StartObject:
                return ReadNode(ref reader, slot, contract);
            case JsonTokenType.StartArray:
                throw Error($"expected {Describe(slot)}, found a bare array (collections are written as \"$rlength\" and \"$rcontent\")");
            default:
                return ReadScalar(ref reader, slot, contract);
        }
    }

    private object ReadScalar(ref Utf8JsonReader reader, Type slot, SaveTypeContract contract)
    {
        var token = reader.TokenType;
        // Each case needs both the kind and a matching token. Any other pair, such as a string in
        // an int slot or a bare number where a record is due, drops out of the switch to the error
        // at the end.
        switch (contract.Kind)
        {
            case SaveTypeKind.Boolean when token is JsonTokenType.True or JsonTokenType.False:
                return token == JsonTokenType.True ? boxedTrue : boxedFalse;
            case SaveTypeKind.Int32 when token == JsonTokenType.Number:
                return reader.TryGetInt32(out var int32) ? int32 : throw Error("the number does not fit a 32-bit integer");
            case SaveTypeKind.Int64 when token == JsonTokenType.Number:
                return reader.TryGetInt64(out var int64) ? int64 : throw Error("the number does not fit a 64-bit integer");
            case SaveTypeKind.Single when token == JsonTokenType.Number:
                // A literal such as 1e999 can parse to infinity instead of failing, so the result
                // is tested as well. Infinity is only accepted in its text form.
                return reader.TryGetSingle(out var single) && float.IsFinite(single)
                    ? single
                    : throw Error("the number does not fit a 32-bit float");
            case SaveTypeKind.Single when token == JsonTokenType.String:
                return (float)ReadNonFinite(ref reader);
            case SaveTypeKind.Double when token == JsonTokenType.Number:
                return reader.TryGetDouble(out var number) && double.IsFinite(number)
                    ? number
                    : throw Error("the number does not fit a 64-bit float");
            case SaveTypeKind.Double when token == JsonTokenType.String:
                return ReadNonFinite(ref reader);
            case SaveTypeKind.String when token == JsonTokenType.String:
                return reader.GetString()!;
            case SaveTypeKind.Enum when token == JsonTokenType.Number:
                return ReadEnum(ref reader, contract);
            case SaveTypeKind.TypeReference when token == JsonTokenType.String:
                return ReadClass(ref reader, typeReference: true);
            case SaveTypeKind.Open:
                // An untyped slot: only int, bool and string are written bare there.
                object value = token switch
                {
                    JsonTokenType.True => boxedTrue,
                    JsonTokenType.False => boxedFalse,
                    JsonTokenType.String => reader.GetString()!,
                    JsonTokenType.Number when reader.TryGetInt32(out var untyped) => untyped,
                    JsonTokenType.Number => throw Error("a bare number in an untyped slot must be a 32-bit integer"),
                    _ => throw Error($"unexpected {token}"),
                };
                // The value's class is settled by its token alone, so it must still be checked
                // against the slot: an object slot takes 5 as an int, but a slot typed as an
                // interface that int lacks refuses it.
                return slot.IsInstanceOfType(value) ? value : throw Error($"{Describe(value.GetType())} does not fit {Describe(slot)}");
        }

        throw Error($"expected {Describe(slot)}, found {Describe(token)}");
    }

    private object ReadNode(ref Utf8JsonReader reader, Type slot, SaveTypeContract contract)
    {
        // Moves from the opening brace to the first property, or to the closing brace of an empty
        // node.
        Next(ref reader);
        // A reference is recognised only as the first property of a node, because such a node
        // stands for an existing object and has no header or body of its own.
        if (IsProperty(ref reader, TypedJsonSerializer.RefProperty))
        {
            path.Push(TypedJsonSerializer.REF);
            Next(ref reader);
            // The lookup covers ids met so far, including those of enclosing objects that are
            // still being filled. That allows cycles but no forward references.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var target) || !ids.TryGetValue(target, out var referenced))
            {
                throw Error("the reference does not name an earlier \"$id\"");
            }

            path.Pop();
            Next(ref reader);
            Expect(ref reader, JsonTokenType.EndObject, "a reference node holds nothing but \"$ref\"");
            // The id says nothing about the class, so the object found is checked against this
            // slot before it is handed out.
            return slot.IsInstanceOfType(referenced)
                ? referenced
                : throw Error($"the referenced {Describe(referenced.GetType())} does not fit {Describe(slot)}");
        }

        int? id = null;
        Type? named = null;
        // "$id" and "$type" may come in either order, or not at all. The loop stops at the first
        // other property and leaves the reader on it, which is where the body methods expect to
        // start.
        while (reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals(TypedJsonSerializer.IdProperty.EncodedUtf8Bytes))
            {
                path.Push(TypedJsonSerializer.ID);
                Next(ref reader);
                if (id is not null || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var given) || given < 0 || ids.ContainsKey(given))
                {
                    throw Error("\"$id\" must be a new non-negative integer, given once");
                }

                id = given;
                path.Pop();
            }
            else if (reader.ValueTextEquals(TypedJsonSerializer.TypeProperty.EncodedUtf8Bytes))
            {
                path.Push(TypedJsonSerializer.TYPE);
                Next(ref reader);
                if (named is not null || reader.TokenType != JsonTokenType.String)
                {
                    throw Error("\"$type\" must be a class text, given once");
                }

                named = ReadClass(ref reader, typeReference: false);
                // Checked before the body is read, so no object is created for a class the slot
                // could not hold.
                if (!slot.IsAssignableFrom(named))
                {
                    throw Error($"{Describe(named)} does not fit {Describe(slot)}");
                }

                path.Pop();
            }
            else
            {
                break;
            }

            Next(ref reader);
        }

        // Without "$type" the slot's declared type decides what is created, so that type must be
        // concrete enough and pass the registry here. A named class has already been checked by
        // ReadClass.
        if (named is null)
        {
            if (contract.Kind == SaveTypeKind.Open)
            {
                throw Error($"the value in this {Describe(slot)} slot does not name its class (\"$type\")");
            }

            if (!types.IsAllowed(slot))
            {
                throw Error($"{Describe(slot)} is not an allowed save type");
            }
        }

        // The contract must be that of the class to be created, which may be a subclass of the
        // slot's type or an implementation of its interface.
        var actual = named is null || named == slot ? contract : SaveTypeContract.For(named);
        return actual.Kind switch
        {
            SaveTypeKind.Record => ReadRecord(ref reader, actual, id),
            SaveTypeKind.Collection => ReadCollection(ref reader, actual, id),
            SaveTypeKind.Map => ReadMap(ref reader, actual, id),
            SaveTypeKind.Open => throw Error($"{Describe(actual.Type)} cannot be created"),
            _ => ReadWrapped(ref reader, actual),
        };
    }

    private object ReadWrapped(ref Utf8JsonReader reader, SaveTypeContract contract)
    {
        // Scalars are wrapped when the slot alone does not tell their type. A long in an object
        // slot needs a node with "$type" and "$value", since a bare 5 there would come back as an
        // int.
        if (!IsProperty(ref reader, TypedJsonSerializer.ValueProperty))
        {
            throw Error($"a {Describe(contract.Type)} node holds its value under \"$value\"");
        }

        path.Push(TypedJsonSerializer.VALUE_OF_SCALAR);
        Next(ref reader);
        var value = ReadScalar(ref reader, contract.Type, contract);
        path.Pop();
        Next(ref reader);
        Expect(ref reader, JsonTokenType.EndObject, "nothing may follow \"$value\"");
        return value;
    }

    private object ReadRecord(ref Utf8JsonReader reader, SaveTypeContract contract, int? id)
    {
        if (!contract.CanCreate)
        {
            throw Error($"{Describe(contract.Type)} cannot be created");
        }

        var record = contract.Create();
        // Registered before any member is read, so that a member holding a "$ref" to this very
        // record can be resolved.
        Remember(id, record, contract);
        var members = contract.Members;
        var expected = 0;
        // Members absent from the file are not touched and keep what Create gave them.
        while (reader.TokenType == JsonTokenType.PropertyName)
        {
            var member = FindMember(ref reader, members, ref expected);
            if (member is null)
            {
                // Names starting with "$" are reserved for the format. One found here is misplaced
                // or repeated, so it is an error and not a dropped member.
                if (reader.ValueSpan.Length > 0 && reader.ValueSpan[0] == (byte)'$')
                {
                    throw Error($"\"{reader.GetString()}\" does not belong in a {Describe(contract.Type)} node");
                }

                // A member the record no longer has: its value is skipped unread, so an older file still loads.
                reader.Skip();
                // Skip ends on the last token of the value, so one more step reaches the next name
                // or the closing brace.
                Next(ref reader);
                continue;
            }

            path.Push(member.Name);
            Next(ref reader);
            member.SetValue(record, ReadValue(ref reader, member.Type));
            path.Pop();
            Next(ref reader);
        }

        return record;
    }

    private object ReadCollection(ref Utf8JsonReader reader, SaveTypeContract contract, int? id)
    {
        var adapter = contract.Collection!;
        // ReadLength has checked the count and pushed "$rcontent" on the path; the second Pop
        // below takes that off again.
        var count = ReadLength(ref reader);
        var collection = adapter.Create(count);
        Remember(id, collection, contract);
        path.PushIndex(0);
        Next(ref reader);
        var index = 0;
        while (reader.TokenType != JsonTokenType.EndArray)
        {
            path.SetIndex(index);
            // Tested before the entry is read or stored, so an array is not indexed past its end:
            // with a count of 2, a third entry arrives with index 2 and is refused.
            CheckRoom(index, count);
            adapter.Add(collection, index, ReadValue(ref reader, adapter.ElementType));
            index++;
            Next(ref reader);
        }

        // Only the index is popped at this point, so a wrong count is reported at "$rcontent" and
        // not at its last entry.
        path.Pop();
        CheckFull(index, count);
        path.Pop();
        Next(ref reader);
        Expect(ref reader, JsonTokenType.EndObject, "nothing may follow \"$rcontent\"");
        // Comes last because a stack can only be turned over once all its entries are in.
        adapter.Complete(collection);
        return collection;
    }

    private object ReadMap(ref Utf8JsonReader reader, SaveTypeContract contract, int? id)
    {
        var adapter = contract.Map!;
        if (IsProperty(ref reader, TypedJsonSerializer.ComparerProperty))
        {
            // Maps are rebuilt with their class's own comparer; a recorded one is informative only.
            reader.Skip();
            Next(ref reader);
        }

        var count = ReadLength(ref reader);
        var map = adapter.Create(count);
        // As with records, the map is registered while empty, so its entries can refer back to it.
        Remember(id, map, contract);
        path.PushIndex(0);
        Next(ref reader);
        var index = 0;
        while (reader.TokenType != JsonTokenType.EndArray)
        {
            path.SetIndex(index);
            CheckRoom(index, count);
            Expect(ref reader, JsonTokenType.StartObject, "a map entry is an object with \"$k\" and \"$v\"");
            Next(ref reader);
            if (!IsProperty(ref reader, TypedJsonSerializer.KeyProperty))
            {
                throw Error("a map entry starts with \"$k\"");
            }

            path.Push(TypedJsonSerializer.KEY);
            Next(ref reader);
            // Dictionary keys cannot be null, yet a key slot of a reference type would let null
            // through ReadValue, so it is refused here.
            var key = ReadValue(ref reader, adapter.KeyType) ?? throw Error("a map key cannot be null");
            path.Pop();
            Next(ref reader);
            if (!IsProperty(ref reader, TypedJsonSerializer.ValueOfPairProperty))
            {
                throw Error("a map entry holds \"$v\" after \"$k\"");
            }

            path.Push(TypedJsonSerializer.VALUE);
            Next(ref reader);
            var value = ReadValue(ref reader, adapter.ValueType);
            path.Pop();
            Next(ref reader);
            Expect(ref reader, JsonTokenType.EndObject, "a map entry holds nothing but \"$k\" and \"$v\"");
            // A repeated key is an error because either choice of value would silently lose the
            // other.
            if (!adapter.TryAdd(map, key, value))
            {
                throw Error($"the key {key} appears twice");
            }

            index++;
            Next(ref reader);
        }

        path.Pop();
        CheckFull(index, count);
        path.Pop();
        Next(ref reader);
        Expect(ref reader, JsonTokenType.EndObject, "nothing may follow \"$rcontent\"");
        return map;
    }

    /// <summary>Reads "$rlength" and steps into "$rcontent"'s array, leaving the path inside "$rcontent".</summary>
    private int ReadLength(ref Utf8JsonReader reader)
    {
        if (!IsProperty(ref reader, TypedJsonSerializer.LengthProperty))
        {
            throw Error("a collection node gives its count under \"$rlength\" first");
        }

        // The bound uses the bytes left after the count: in a document of 500 bytes with 120
        // consumed, 380 passes and 381 fails. The length given to the constructor must therefore
        // be that of the buffer being read.
        path.Push(TypedJsonSerializer.LENGTH);
        Next(ref reader);
        // Every entry takes at least a byte, so a count beyond the file's size is a lie that would cost memory.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var count) || count < 0
            || count > length - reader.BytesConsumed)
        {
            throw Error("\"$rlength\" must be a non-negative integer no larger than the file");
        }

        path.Pop();
        Next(ref reader);
        if (!IsProperty(ref reader, TypedJsonSerializer.ContentProperty))
        {
            throw Error("\"$rcontent\" must follow \"$rlength\"");
        }

        path.Push(TypedJsonSerializer.CONTENT);
        Next(ref reader);
        Expect(ref reader, JsonTokenType.StartArray, "\"$rcontent\" is an array");
        return count;
    }

    private void CheckRoom(int index, int count)
    {
        if (index >= count)
        {
            throw Error($"\"$rlength\" says {count} entries but \"$rcontent\" holds more");
        }
    }

    private void CheckFull(int index, int count)
    {
        // Catches the opposite case to CheckRoom, too few entries: a count of 3 with 2 entries
        // read would otherwise leave an array with an unset last element.
        if (index != count)
        {
            throw Error($"\"$rlength\" says {count} entries but \"$rcontent\" holds {index}");
        }
    }

    /// <summary>Reads a class text: "n|Name" adds class n (the next number) to the table, a bare "n" reuses it.</summary>
    private Type ReadClass(ref Utf8JsonReader reader, bool typeReference)
    {
        var text = reader.ValueIsEscaped ? Encoding.UTF8.GetBytes(reader.GetString()!) : reader.ValueSpan;
        var bar = text.IndexOf((byte)'|');
        var digits = bar < 0 ? text : text[..bar];
        // The digits must be used up entirely: "3x" parses as 3 but uses one byte of two and is
        // refused. An empty number and "-1" fail as well.
        if (!Utf8Parser.TryParse(digits, out int number, out var used) || used != digits.Length || number < 0)
        {
            throw Error($"\"{Encoding.UTF8.GetString(text)}\" is not a class text (\"n|Name\" or \"n\")");
        }

        Type type;
        if (bar < 0)
        {
            if (number >= classes.Count)
            {
                throw Error($"class {number} is used before it is named");
            }

            type = classes[number];
        }
        else
        {
            // New classes must be numbered without gaps, because the number is the list position.
            // With two classes known only "2|Name" is accepted.
            if (number != classes.Count)
            {
                throw Error($"class {number} is named out of order; the next class is {classes.Count}");
            }

            var name = Encoding.UTF8.GetString(text[(bar + 1)..]);
            type = types.Resolve(name) ?? throw Error($"the type '{name}' is unknown or not allowed");
            classes.Add(type);
        }

        // Checked on every use, not just when the class is named, because the two rules differ: a
        // class first met as a type reference may later be reused by number in a "$type", where it
        // would be created.
        var allowed = typeReference ? types.IsAllowedTypeReference(type) : types.IsAllowed(type);
        return allowed ? type : throw Error($"the type '{SaveTypeNames.Of(type)}' is not allowed here");
    }

    private object ReadEnum(ref Utf8JsonReader reader, SaveTypeContract contract)
    {
        // The number must lie in the range of the enum's underlying type, since Enum.ToObject
        // would cut off the excess bits: 300 in a byte enum would become 44. The last case covers
        // ulong. A number in range that matches no named member is accepted.
        var fits = Type.GetTypeCode(contract.EnumUnderlying!) switch
        {
            TypeCode.SByte => reader.TryGetSByte(out _),
            TypeCode.Byte => reader.TryGetByte(out _),
            TypeCode.Int16 => reader.TryGetInt16(out _),
            TypeCode.UInt16 => reader.TryGetUInt16(out _),
            TypeCode.Int32 => reader.TryGetInt32(out _),
            TypeCode.UInt32 => reader.TryGetUInt32(out _),
            TypeCode.Int64 => reader.TryGetInt64(out _),
            _ => reader.TryGetUInt64(out _),
        };
        if (!fits)
        {
            throw Error($"the number does not fit {Describe(contract.Type)}");
        }

        // Values up to long.MaxValue take the signed route. Only a ulong enum can get past the
        // range check with a larger one, and that is read unsigned.
        return reader.TryGetInt64(out var signed)
            ? Enum.ToObject(contract.Type, signed)
            : Enum.ToObject(contract.Type, reader.GetUInt64());
    }

    private double ReadNonFinite(ref Utf8JsonReader reader)
    {
        // JSON has no number literal for these values, so they come as strings. The comparison is
        // exact, including case.
        if (reader.ValueTextEquals(TypedJsonSerializer.NAN))
        {
            return double.NaN;
        }

        if (reader.ValueTextEquals(TypedJsonSerializer.POSITIVE_INFINITY))
        {
            return double.PositiveInfinity;
        }

        return reader.ValueTextEquals(TypedJsonSerializer.NEGATIVE_INFINITY)
            ? double.NegativeInfinity
            : throw Error("a float is a number, \"NaN\", \"Infinity\" or \"-Infinity\"");
    }

    private void Remember(int? id, object created, SaveTypeContract contract)
    {
        // Only reference types are kept, because a value type is copied into its slot and a later
        // "$ref" could not share it.
        if (id is { } given && contract.IsReference)
        {
            ids.Add(given, created);
        }
    }

    /// <summary>Members usually come in declaration order, so the next expected one is tried before a search.</summary>
    private static SaveMember? FindMember(ref Utf8JsonReader reader, SaveMember[] members, ref int expected)
    {
        // With members A, B, C, D and B just read, the search starts at C; if the file has D next,
        // it is found on the second try and the search after that wraps round to A. A record
        // without members never enters the loop, so the remainder is not taken by zero.
        for (var tried = 0; tried < members.Length; tried++)
        {
            var index = (expected + tried) % members.Length;
            if (reader.ValueTextEquals(members[index].Utf8Name))
            {
                expected = index + 1;
                return members[index];
            }
        }

        return null;
    }

    /// <summary>
    /// The token type is tested first because ValueTextEquals throws on tokens that are neither a
    /// property name nor a string.
    /// </summary>
    private static bool IsProperty(ref Utf8JsonReader reader, JsonEncodedText name) =>
        reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(name.EncodedUtf8Bytes);

    private void Next(ref Utf8JsonReader reader)
    {
        // Malformed JSON makes Read itself throw a JsonException, which this class lets through;
        // only running out of tokens is reported here.
        if (!reader.Read())
        {
            throw Error("the file ends too early");
        }
    }

    private void Expect(ref Utf8JsonReader reader, JsonTokenType token, string problem)
    {
        if (reader.TokenType != token)
        {
            throw Error(problem);
        }
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it can be used inside
    /// expressions. The path text is built here, at the moment of failure.
    /// </summary>
    private SaveFormatException Error(string problem) => new(problem, Path);

    private static string Describe(Type type) => SaveTypeNames.Of(type);

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
