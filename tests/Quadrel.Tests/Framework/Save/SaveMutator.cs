/*
 * Produces a series of damaged copies of one save file. Next draws a kind from Kinds and takes one
 * of three routes: it cuts or rearranges the raw bytes, replaces one regex match in the decoded
 * text, or changes one node of the parsed JSON tree. The bytes and text it starts from stay
 * unchanged, so damage does not pile up between calls. One shared Random makes the choices, so a
 * replay needs the same seed, input and number of calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quadrel.Tests.Framework.Save;

/// <summary>
/// Damages a real save file the ways disks, editors and curious players do, from one seed: cut short, bits
/// flipped, bytes dropped or doubled, classes the game never allows, huge counts and sizes, values of the wrong
/// kind, nesting far past any real save, references that point nowhere.
/// </summary>
internal sealed partial class SaveMutator(byte[] original, int seed)
{
    private static readonly string[] foreignTypes =
    [
        "System.Diagnostics.Process, System.Diagnostics.Process",
        "System.IO.FileInfo",
        "Quadrel.Engine.Runtime, Quadrel.Engine",
        "System.Object",
        "System.Collections.Generic.List`1[[System.Diagnostics.Process, System]]",
        "Quadrel.Levels.EndlessSaveModel+Evil",
        "System.Type",
    ];

    /// <summary>
    /// Each entry has to be valid JSON on its own, because JsonNodeChange parses the one it picks.
    /// 2147483648 is one past int.MaxValue.
    /// </summary>
    private static readonly string[] oddValues =
    [
        "\"x\"", "true", "null", "{}", "[]", "1e300", "3.5", "-1", "2147483648", "9999999999", "-2147483648", "2147483647",
        "100000", "46341", "{\"$ref\":999}", "{\"$ref\":0}", "{\"$type\":\"1|System.Int64\",\"$value\":5}",
        "{\"$type\":\"1|System.Double\",\"$value\":\"NaN\"}", "\"\\u0000\"",
    ];

    private readonly Random random = new(seed);
    private readonly string text = Encoding.UTF8.GetString(original);

    /// <summary>
    /// Next picks an entry by random index, so adding or moving one changes what a seed produces. A
    /// name without its own arm in the switch ends up in Splice.
    /// </summary>
    public static readonly string[] Kinds =
        ["truncate", "bit flips", "drop bytes", "double bytes", "foreign type", "huge count", "huge size", "odd value", "json node", "deep nesting", "dangling ref", "splice"];

    /// <summary>The next damaged file and what was done to it.</summary>
    public (string Kind, byte[] Bytes) Next()
    {
        var kind = Kinds[random.Next(Kinds.Length)];
        return (kind, kind switch
        {
            "truncate" => original[..random.Next(original.Length)],
            "bit flips" => FlipBits(),
            "drop bytes" => DropBytes(),
            "double bytes" => DoubleBytes(),
            "foreign type" => Utf8(ReplaceOne(TypeName(), m => $"\"$type\":\"{m.Groups[1].Value}|{Pick(foreignTypes)}\"")),
            "huge count" => Utf8(ReplaceOne(Length(), _ => $"\"$rlength\":{Pick(["2147483647", "100000000", "-1", "0", "65", "1e9"])}")),
            "huge size" => Utf8(ReplaceOne(Size(), m => $"\"{m.Groups[1].Value}\":{Pick(["100000", "46341", "2147483647", "0", "-8", "9", "1"])}")),
            "odd value" => Utf8(ReplaceOne(NumberValue(), m => $"\"{m.Groups[1].Value}\":{Pick(oddValues)}")),
            "json node" => JsonNodeChange(),
            "deep nesting" => DeepNesting(),
            "dangling ref" => Utf8(ReplaceOne(Id(), _ => $"\"$ref\":{random.Next(-2, 200)}")),
            _ => Splice(),
        });
    }

    [GeneratedRegex("\"\\$type\":\"(\\d+)\\|[^\"]*\"")]
    private static partial Regex TypeName();

    [GeneratedRegex("\"\\$rlength\":\\d+")]
    private static partial Regex Length();

    [GeneratedRegex("\"(Width|Height|IndexX|IndexY)\":-?\\d+")]
    private static partial Regex Size();

    /// <summary>
    /// Takes in "$id", "$rlength" and "$v" too, but no key with a digit or a dot. A fraction is
    /// matched up to its point: in "Best":0.1 the 0 is replaced and .1 stays behind.
    /// </summary>
    [GeneratedRegex("\"([A-Za-z$][A-Za-z$]*)\":(-?\\d+|true|false)")]
    private static partial Regex NumberValue();

    [GeneratedRegex("\"\\$id\":\\d+")]
    private static partial Regex Id();

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private string Pick(string[] from) => from[random.Next(from.Length)];

    /// <summary>
    /// Swaps one randomly chosen match for the result of the callback. Without a match the text
    /// comes back as it was, so a kind can be reported for a file that did not change.
    /// </summary>
    private string ReplaceOne(Regex pattern, Func<Match, string> with)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0)
        {
            return text;
        }

        var m = matches[random.Next(matches.Count)];
        return string.Concat(text.AsSpan(0, m.Index), with(m), text.AsSpan(m.Index + m.Length));
    }

    /// <summary>
    /// Works on a clone, so the save stays whole for the next call. A bit drawn twice ends up as it
    /// began.
    /// </summary>
    private byte[] FlipBits()
    {
        var bytes = (byte[])original.Clone();
        for (var i = random.Next(1, 9); i > 0; i--)
        {
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return bytes;
    }

    private byte[] DropBytes()
    {
        var at = random.Next(original.Length);
        // Capped at what is left: in a 100-byte save with at = 90 and 40 drawn, n is 10 and 90
        // bytes remain.
        var n = Math.Min(random.Next(1, 64), original.Length - at);
        return [.. original[..at], .. original[(at + n)..]];
    }

    private byte[] DoubleBytes()
    {
        var at = random.Next(original.Length);
        var n = Math.Min(random.Next(1, 256), original.Length - at);
        // The two ranges overlap by n bytes, which repeats the block: ABCD with at = 1 and n = 2
        // gives ABC and BCD, so ABCBCD.
        return [.. original[..(at + n)], .. original[at..]];
    }

    private byte[] Splice()
    {
        var a = random.Next(original.Length);
        var b = random.Next(original.Length);
        // Moves the stretch between the cuts to the end and keeps the length: ABCDEF cut at 1 and
        // 3 becomes ADEFBC.
        return [.. original[..Math.Min(a, b)], .. original[Math.Max(a, b)..], .. original[Math.Min(a, b)..Math.Max(a, b)]];
    }

    /// <summary>A well-formed file with one node of the tree changed, so the damage gets past the JSON and into the records.</summary>
    private byte[] JsonNodeChange()
    {
        var root = JsonNode.Parse(text)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        // Needs at least one non-null node below the root, as indexing an empty list would throw.
        var target = nodes[random.Next(nodes.Count)];
        var replacement = JsonNode.Parse(Pick(oddValues));
        switch (target.Parent)
        {
            case JsonObject parent:
                var key = target.GetPropertyName();
                if (random.Next(4) == 0)
                {
                    parent.Remove(key);
                }
                else
                {
                    parent[key] = replacement;
                }

                break;
            case JsonArray array:
                var index = target.GetElementIndex();
                // Removing an entry of "$rcontent" leaves "$rlength" as it was, so count and
                // content disagree.
                if (random.Next(4) == 0)
                {
                    array.RemoveAt(index);
                }
                else
                {
                    array[index] = replacement;
                }

                break;
        }

        return Utf8(root.ToJsonString());
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        // The root has no parent to be changed through, so it is left out. JSON nulls arrive as C#
        // null and are passed over below.
        if (node.Parent is not null)
        {
            into.Add(node);
        }

        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
        }
    }

    private byte[] DeepNesting()
    {
        var depth = random.Next(2) == 0 ? random.Next(100, 200) : random.Next(1000, 100000);
        // The opening and closing parts are repeated equally often, so the nested value itself is
        // well-formed: depth 2 gives [[1]].
        var open = random.Next(2) == 0 ? "[" : "{\"$type\":\"9|Quadrel.Levels.EndlessSaveModel\",\"Step\":";
        var close = open == "[" ? "]" : "}";
        var nested = new StringBuilder();
        for (var i = 0; i < depth; i++)
        {
            nested.Append(open);
        }

        nested.Append('1');
        for (var i = 0; i < depth; i++)
        {
            nested.Append(close);
        }

        return Utf8(ReplaceOne(NumberValue(), m => $"\"{m.Groups[1].Value}\":{nested.ToString(0, nested.Length)}"));
    }

    /// <summary>
    /// Prints the seed, so a failing test can show which mutator to build again.
    /// </summary>
    public override string ToString() => seed.ToString(CultureInfo.InvariantCulture);
}
