/*
 * Produces damaged variants of a JSON file for tests that feed them to the loaders. Mutate draws
 * one kind of damage: the first three work on the raw text or ignore it, the others parse it, list
 * every node with its position through Collect, and change, remove or add something there. NamesIn
 * uses the same walk to gather the names that can be handed in as the name pool. Everything random
 * comes from the one Random passed in, so the same seed, text and pool give the same bytes, and
 * adding or reordering a draw changes what existing seeds produce.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quadrel.Tests.Levels;

/// <summary>
/// Breaks an authored file the ways a slip of the hand, a bad merge or a broken tool would: cut short, a bit
/// flipped, a value of the wrong type, a huge or odd number, a name from elsewhere in the content, deep
/// nesting, a field removed or added, a list emptied, grown or reordered. Seeded, so a failing case can be
/// replayed from its number.
/// </summary>
internal sealed class ContentMutator(Random random, IReadOnlyList<string> namePool)
{
    /// <summary>
    /// Written as JSON text because they go through JsonNode.Parse, so each must be a valid JSON
    /// number. Many stand next to a type's limit: 2147483648 is one above int, -2147483649 one
    /// below it, and 1e39 is beyond float while still a fine double.
    /// </summary>
    private static readonly string[] OddNumbers =
    [
        "0", "-1", "1", "2", "-0", "0.5", "1.5", "-0.5", "7", "20", "99", "100", "101", "1000", "65536", "2147483647",
        "2147483648", "-2147483648", "-2147483649", "9223372036854775807", "1e300", "-1e300", "1e39", "1e-45", "3.4028235E+38",
    ];

    /// <summary>
    /// JsonValue.Create escapes these when the tree is written, so even the NUL character leaves a
    /// parseable file; the oddity is in the value, not in the syntax.
    /// </summary>
    private static readonly string[] OddTexts = ["", " ", "null", "NaN", "Infinity", "-1", "../../../etc/passwd", "grids/Endless.json", "grids", "/", "\u0000", "é", "#ZZZZZZ", "#00000"];

    /// <summary>Which kind of damage the last call did, for the report.</summary>
    public string LastKind { get; private set; } = "";

    /// <summary>
    /// Expects non-empty, parseable JSON, with comments allowed. Returns bytes rather than a string
    /// because a flipped bit can make the UTF-8 itself invalid.
    /// </summary>
    public byte[] Mutate(string text)
    {
        // Fourteen equally likely draws, 0 to 13. Odd numbers and other names own two draws each,
        // so they come up twice as often as the rest; 13 lands in the default branch.
        var kind = random.Next(14);
        switch (kind)
        {
            case 0:
                LastKind = "truncate";
                // The upper bound is exclusive, so at least the last character is lost; a draw of
                // 0 leaves an empty file.
                return Encoding.UTF8.GetBytes(text[..random.Next(text.Length)]);
            case 1:
                LastKind = "bit flip";
                var bytes = Encoding.UTF8.GetBytes(text);
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                {
                    // XOR with a single set bit toggles that bit: 1 << 5 is 32, which turns 'A'
                    // (65) into 'a' (97).
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return bytes;
            case 2:
                LastKind = "deep nesting";
                // Half the draws give 60 to 69 levels, on both sides of the default depth limit of
                // 64 in System.Text.Json; the rest go far past it, up to 19,999.
                var depth = random.Next(2) == 0 ? random.Next(60, 70) : random.Next(1000, 20_000);
                return Encoding.UTF8.GetBytes(new string('[', depth) + new string(']', depth));
        }

        // Comments are dropped here, so damage done on the tree also yields a file without them.
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var places = new List<(JsonNode? Node, JsonNode? Parent, string? Key, int Index)>();
        Collect(root, null, null, -1, places);
        // Containers and the root are as likely to be picked as any single value, so one draw may
        // replace a whole section.
        var (node, parent, key, index) = places[random.Next(places.Count)];
        JsonNode? replacement;
        switch (kind)
        {
            case 3:
                LastKind = "wrong value type";
                replacement = WrongType(node);
                break;
            case 4 or 5:
                LastKind = "odd number";
                replacement = JsonNode.Parse(OddNumbers[random.Next(OddNumbers.Length)]);
                // Prefers a place that already holds a number, so the file keeps its shape and
                // gets past type checks. Without any number the place drawn earlier is used.
                // Parent, key and index must then be looked up again to match the new node.
                node = NumberPlace(places) ?? node;
                (parent, key, index) = Where(places, node);
                break;
            case 6 or 7:
                LastKind = "other name";
                replacement = JsonValue.Create(random.Next(4) == 0 ? OddTexts[random.Next(OddTexts.Length)] : namePool[random.Next(namePool.Count)]);
                node = TextPlace(places) ?? node;
                (parent, key, index) = Where(places, node);
                break;
            case 8:
                LastKind = "missing field";
                // Only a member of an object can be removed by key. For the root or a list entry
                // the code goes on with a null replacement instead.
                if (parent is JsonObject fields && key is not null)
                {
                    fields.Remove(key);
                    return Encoding.UTF8.GetBytes(root.ToJsonString());
                }

                replacement = null;
                break;
            case 9:
                LastKind = "extra field";
                // The index is drawn below the number of objects, so the document must contain at
                // least one.
                var owner = places.Select(p => p.Node).OfType<JsonObject>().ElementAt(random.Next(places.Count(p => p.Node is JsonObject)));
                var name = random.Next(2) == 0 ? namePool[random.Next(namePool.Count)] : "extra";
                if (!owner.ContainsKey(name))
                {
                    owner[name] = 1;
                }

                return Encoding.UTF8.GetBytes(root.ToJsonString());
            case 10:
                LastKind = "list changed";
                var lists = places.Select(p => p.Node).OfType<JsonArray>().ToList();
                if (lists.Count == 0)
                {
                    // With no list to change, the damage becomes a wrong type at the place already
                    // drawn, and LastKind is overwritten to say so.
                    goto case 3;
                }

                ChangeList(lists[random.Next(lists.Count)]);
                return Encoding.UTF8.GetBytes(root.ToJsonString());
            case 11:
                LastKind = "nested value";
                // A JsonNode can have one parent, and this one is still attached, so it has to be
                // cloned before it is wrapped.
                replacement = node?.DeepClone();
                for (var levels = random.Next(1, 80); levels > 0; levels--)
                {
                    replacement = random.Next(2) == 0 ? new JsonArray(replacement) : new JsonObject { ["x"] = replacement };
                }

                break;
            case 12:
                LastKind = "huge value";
                // Either 10,000 to 199,999 letters, or a 1 with 20 to 27 zeros: too big for a
                // long, yet within decimal, whose maximum is about 7.9e28.
                replacement = random.Next(2) == 0
                    ? JsonValue.Create(new string('A', random.Next(10_000, 200_000)))
                    : JsonValue.Create(decimal.Parse("1" + new string('0', random.Next(20, 28)), CultureInfo.InvariantCulture));
                break;
            default:
                LastKind = "value from elsewhere";
                replacement = places[random.Next(places.Count)].Node?.DeepClone();
                break;
        }

        // The root has no parent to assign into, so the replacement becomes the entire document. A
        // null JsonNode stands for JSON null and has to be spelled out.
        if (parent is null)
        {
            return Encoding.UTF8.GetBytes(replacement?.ToJsonString() ?? "null");
        }

        if (parent is JsonObject obj)
        {
            obj[key!] = replacement;
        }
        else
        {
            ((JsonArray)parent)[index] = replacement;
        }

        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>Every string value in <paramref name="texts"/>, once each: the names the content already uses.</summary>
    public static List<string> NamesIn(IEnumerable<string> texts)
    {
        // Sorted by ordinal value so the pool has the same order whatever order the texts come in.
        // Mutate picks names by index, so replay depends on it.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in texts)
        {
            var places = new List<(JsonNode? Node, JsonNode? Parent, string? Key, int Index)>();
            Collect(JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }), null, null, -1, places);
            foreach (var place in places)
            {
                // Property names are collected as well as string values, which lets a real field
                // name turn up in an object where it does not belong.
                if (place.Key is not null)
                {
                    names.Add(place.Key);
                }

                if (place.Node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
                {
                    names.Add(value.GetValue<string>());
                }
            }
        }

        return [.. names];
    }

    /// <summary>
    /// Walks depth first, parents before children. Key is set for object members, index for list
    /// entries; otherwise they are null and -1. JSON nulls are recorded too, as a null node.
    /// </summary>
    private static void Collect(JsonNode? node, JsonNode? parent, string? key, int index, List<(JsonNode?, JsonNode?, string?, int)> places)
    {
        places.Add((node, parent, key, index));
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj.ToList())
                {
                    Collect(child, obj, name, -1, places);
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    Collect(array[i], array, null, i, places);
                }

                break;
        }
    }

    /// <summary>
    /// Matches by reference, since equal values may occur in many places. JSON nulls have no
    /// instance of their own, so a null node finds the first null in the document.
    /// </summary>
    private static (JsonNode? Parent, string? Key, int Index) Where(List<(JsonNode? Node, JsonNode? Parent, string? Key, int Index)> places, JsonNode? node)
    {
        var place = places.First(p => ReferenceEquals(p.Node, node));
        return (place.Parent, place.Key, place.Index);
    }

    private JsonNode? NumberPlace(List<(JsonNode? Node, JsonNode? Parent, string? Key, int Index)> places)
    {
        var numbers = places.Where(p => p.Node is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
        return numbers.Count == 0 ? null : numbers[random.Next(numbers.Count)].Node;
    }

    private JsonNode? TextPlace(List<(JsonNode? Node, JsonNode? Parent, string? Key, int Index)> places)
    {
        var texts = places.Where(p => p.Node is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
        return texts.Count == 0 ? null : texts[random.Next(texts.Count)].Node;
    }

    /// <summary>
    /// Redraws until the JSON kind differs from the node's. True and false are separate kinds, so
    /// false may become true. For a JSON null the first draw stands. The choices are built anew per
    /// call, so the pick has no parent yet.
    /// </summary>
    private JsonNode? WrongType(JsonNode? node)
    {
        JsonNode?[] choices = [null, JsonValue.Create(true), JsonValue.Create(3), JsonValue.Create(-2.5), JsonValue.Create("x"), new JsonObject(), new JsonArray(), new JsonArray(1, 2)];
        var kind = node?.GetValueKind();
        JsonNode? pick;
        do
        {
            pick = choices[random.Next(choices.Length)];
        }
        while (pick?.GetValueKind() == kind && kind is not null);

        return pick;
    }

    /// <summary>
    /// A draw whose guard fails, such as removing from an empty list or swapping in a list of one,
    /// falls through to the default and appends a null.
    /// </summary>
    private void ChangeList(JsonArray list)
    {
        switch (random.Next(5))
        {
            case 0:
                list.Clear();
                break;
            case 1 when list.Count > 0:
                list.RemoveAt(random.Next(list.Count));
                break;
            case 2 when list.Count > 0:
                var copy = list[random.Next(list.Count)]?.DeepClone();
                list.Insert(random.Next(list.Count + 1), copy);
                break;
            case 3 when list.Count > 0:
                // Many more entries than any authored list holds.
                var template = list[random.Next(list.Count)];
                for (var i = random.Next(100, 2_000); i > 0; i--)
                {
                    list.Add(template?.DeepClone());
                }

                break;
            case 4 when list.Count > 1:
                var a = random.Next(list.Count);
                var b = random.Next(list.Count);
                // Both entries are cloned because assigning a node that still has a parent throws.
                var first = list[a]?.DeepClone();
                list[a] = list[b]?.DeepClone();
                list[b] = first;
                break;
            default:
                list.Add(null);
                break;
        }
    }
}
