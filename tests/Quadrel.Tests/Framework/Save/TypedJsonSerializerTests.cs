/*
 * Checks the typed JSON save format in both directions. Values go through RoundTrip, which writes
 * and reads with the same registry, and are compared with what went in; Text gives the written
 * form for comparing as JSON. Broken files are built as strings, many of them a fragment between
 * HEAD and TAIL, and must fail with a SaveFormatException that gives the problem and its path.
 * Further tests hold the writer to registered types and saved members.
 */
using System.Text;
using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Save;

public sealed class TypedJsonSerializerTests
{
    private readonly SaveTypeRegistry types = SaveFixtures.Registry();

    /// <summary>
    /// Each value is stored under one key as a plain object, so the file has to carry enough to
    /// restore its exact type: 0.1f must return as a float and 0.1 as a double.
    /// </summary>
    public static TheoryData<object> Values() => new()
    {
        true,
        -17,
        long.MaxValue,
        0.1f,
        0.1,
        1e300,
        double.NaN,
        double.NegativeInfinity,
        "text with \"quotes\", ünïcode and <brackets>",
        string.Empty,
        Shade.Blue,
        (Shade)42,
        Wide.Top,
        typeof(StateMarker),
        new List<int> { 3, 1, 2 },
        new int[] { 5, 6 },
        new List<object> { 1, 2.5, "x", Shade.Red },
        new Stack<Type>([typeof(int), typeof(StateMarker), typeof(Game)]),
        new Queue<string>(["a", "b"]),
        new HashSet<long> { 1, 2 },
        new Dictionary<string, int> { ["one"] = 1, ["two"] = 2 },
        new Dictionary<int, List<string>> { [4] = ["four"] },
        new Vec2i(2, -9),
        new Positional(3, "b"),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryKindOfValueReadsBackAsItsOwnType(object value)
    {
        var back = RoundTrip(new SaveData { ["key"] = value })["key"];

        Assert.Equal(value.GetType(), back.GetType());
        // Writing what came back must give the same bytes: that covers every element, key and member.
        Assert.Equal(Text(new SaveData { ["key"] = value }), Text(new SaveData { ["key"] = back }));
    }

    [Fact]
    public void ContainersKeepTheirOrder()
    {
        var history = new Stack<Type>();
        history.Push(typeof(int));
        history.Push(typeof(StateMarker));
        var queue = new Queue<int>([1, 2, 3]);

        var back = RoundTrip(new SaveData { ["history"] = history, ["queue"] = queue });

        var stack = (Stack<Type>)back["history"];
        // A Stack enumerates from the top, so a reader that pushed entries in that order would
        // turn it upside down. StateMarker went in last and must come out first.
        Assert.Equal(typeof(StateMarker), stack.Pop());
        Assert.Equal(typeof(int), stack.Pop());
        Assert.Equal([1, 2, 3], (Queue<int>)back["queue"]);
    }

    [Fact]
    public void NestedRecordsReadBackWithEveryMember()
    {
        var game = SaveFixtures.EndlessGame();
        game.Note = null;
        // Anything takes values of unrelated types, so the float has to be restored from the type
        // named in the file and not from the member.
        game.Anything = 2.5f;

        var back = Assert.IsType<Game>(RoundTrip(new SaveData { ["EndlessSaveData"] = game })["EndlessSaveData"]);

        Assert.Equal((12, 3450, true, 0.1), (back.Step, back.Score, back.Dirty, back.Best));
        Assert.Equal(new Vec2i(-3, 4), back.Pivot);
        Assert.Null(back.Note);
        Assert.Equal(2.5f, Assert.IsType<float>(back.Anything));
        var board = Assert.Single(back.SavedGrids);
        Assert.Equal((8, 8, 64), (board.Width, board.Height, board.Cells.Count));
        // Zip stops at the shorter list and All passes on an empty one, so this check relies on
        // the count of 64 cells tested before it.
        Assert.All(board.Cells.Zip(game.SavedGrids[0].Cells), pair =>
            Assert.Equal((pair.Second.IndexX, pair.Second.IndexY, pair.Second.Shade), (pair.First.IndexX, pair.First.IndexY, pair.First.Shade)));
        Assert.Equal(3, back.Deck.Count);
        // A null entry keeps its place, so the slot after it is still at index 2.
        Assert.Null(back.Deck[1]);
        Assert.Equal((17, 7), (back.Deck[2]!.BlockType, back.Deck[2]!.PieceId));
    }

    [Fact]
    public void InitOnlyAndPositionalRecordsReadBack()
    {
        // InitOnly is filled through an object initializer and Positional through its constructor,
        // and the reader has to manage both.
        var back = RoundTrip(new SaveData
        {
            ["init"] = new InitOnly { A = 4, Values = [1] },
            ["positional"] = new Positional(7, "seven"),
        });

        var init = Assert.IsType<InitOnly>(back["init"]);
        Assert.Equal(4, init.A);
        Assert.Equal([1], init.Values!);
        Assert.Equal(new Positional(7, "seven"), back["positional"]);
    }

    [Fact]
    public void SharedAndCyclicReferencesComeBackShared()
    {
        var shared = new List<int> { 1 };
        var loop = new Link { Name = "a" };
        // Closes the circle a, b, a. Written out without references it would never end.
        loop.Next = new Link { Name = "b", Next = loop };

        var back = RoundTrip(new SaveData { ["first"] = shared, ["second"] = shared, ["loop"] = loop });

        // Same and not Equal: two separate lists with equal content would pass an equality check.
        Assert.Same(back["first"], back["second"]);
        var a = (Link)back["loop"];
        Assert.Equal("b", a.Next!.Name);
        Assert.Same(a, a.Next.Next);
    }

    [Fact]
    public void TheFileHasTheDocumentedShape()
    {
        // Types are numbered in the order they first appear: SaveData 0, Cell 1, Stack<Type> 2,
        // StateMarker 3. The first use gives number and name, a later one the number alone, so the
        // second Cell reads just "1".
        var data = new SaveData
        {
            ["Tolvo.Game.GamesStarted"] = 3,
            ["first"] = new Cell { IndexX = 1 },
            ["second"] = new Cell { IndexX = 2 },
            ["Tolvo.Game.History"] = new Stack<Type>([typeof(StateMarker)]),
        };

        using var file = JsonDocument.Parse(TypedJsonSerializer.Serialize(data, types));
        var root = file.RootElement;

        Assert.Equal("0|Quadrel.Framework.SaveData", root.GetProperty("$type").GetString());
        Assert.Equal(JsonValueKind.Number, root.GetProperty("$id").ValueKind);
        Assert.Equal(4, root.GetProperty("$rlength").GetInt32());
        var pairs = root.GetProperty("$rcontent").EnumerateArray().ToArray();
        Assert.Equal(["Tolvo.Game.GamesStarted", "first", "second", "Tolvo.Game.History"], pairs.Select(p => p.GetProperty("$k").GetString()));
        Assert.Equal(3, pairs[0].GetProperty("$v").GetInt32());
        var first = pairs[1].GetProperty("$v");
        Assert.Equal("1|Quadrel.Tests.Framework.Save.Cell", first.GetProperty("$type").GetString());
        Assert.Equal(JsonValueKind.Number, first.GetProperty("$id").ValueKind);
        Assert.Equal(1, first.GetProperty("IndexX").GetInt32());
        Assert.Equal("1", pairs[2].GetProperty("$v").GetProperty("$type").GetString());
        var history = pairs[3].GetProperty("$v");
        Assert.Equal("2|System.Collections.Generic.Stack<System.Type>", history.GetProperty("$type").GetString());
        Assert.Equal(1, history.GetProperty("$rlength").GetInt32());
        Assert.Equal("3|Quadrel.Tests.Framework.Save.StateMarker", history.GetProperty("$rcontent")[0].GetString());
    }

    [Fact]
    public void EveryCutOfAFileIsRefused()
    {
        var bytes = TypedJsonSerializer.Serialize(new SaveData { ["EndlessSaveData"] = SaveFixtures.EndlessGame(), ["n"] = 1 }, types);

        // Stops one byte short of the whole file, which would be read without error. Assert.Throws
        // wants exactly SaveFormatException, so a JsonException or an index error slipping out at
        // some length fails the test.
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<SaveFormatException>(() => TypedJsonSerializer.Deserialize(bytes.AsSpan(0, length), types));
        }
    }

    /// <summary>
    /// Opens a map with a single entry named k and stops where its value belongs, so a fragment put
    /// after it sits at $.$rcontent[0].$v. It already uses type number 0 and id 0.
    /// </summary>
    private const string HEAD = """{"$id":0,"$type":"0|Quadrel.Framework.SaveData","$rlength":1,"$rcontent":[{"$k":"k","$v":""";
    /// <summary>
    /// Closes the entry, the content array and the map, in that order.
    /// </summary>
    private const string TAIL = "}]}";
    /// <summary>
    /// Carries number 1 because HEAD has taken 0. A new type must get the next number, as the "out
    /// of order" row with 2 shows.
    /// </summary>
    private const string GAME = "1|Quadrel.Tests.Framework.Save.Game";

    /// <summary>
    /// Each row gives the file, a part of the message and the exact path of the problem. The row
    /// with HEAD + "1},{" closes the first entry itself, so two entries stand against an "$rlength"
    /// of 1 and the second is blamed. The length of 2000000000 is refused at "$rlength" itself, by
    /// the rule that a count may be no larger than the file.
    /// </summary>
    [Theory]
    [InlineData("", "no JSON value", "$")]
    [InlineData("{\"$rlength\":0,", "malformed JSON", "$")]
    [InlineData("[]", "bare array", "$")]
    [InlineData("null", "root is null", "$")]
    [InlineData("{\"$id\":0,\"$type\":\"0|System.Int32\",\"$value\":1}", "does not fit", "$.$type")]
    [InlineData(HEAD + "{\"$type\":\"1|System.IO.FileInfo\"}" + TAIL, "'System.IO.FileInfo' is unknown or not allowed", "$.$rcontent[0].$v.$type")]
    [InlineData(HEAD + "{\"$type\":\"1|Quadrel.Tests.Framework.Save.Unregistered\",\"Value\":1}" + TAIL, "unknown or not allowed", "$.$rcontent[0].$v.$type")]
    [InlineData(HEAD + "{\"$type\":\"1|System.Collections.Generic.List<System.IO.FileInfo>\"}" + TAIL, "unknown or not allowed", "$.$rcontent[0].$v.$type")]
    [InlineData(HEAD + "{\"$type\":\"1|Quadrel.Tests.Framework.Save.Holder\",\"Inner\":{\"Value\":1}}" + TAIL, "not an allowed save type", "$.$rcontent[0].$v.Inner")]
    [InlineData(HEAD + "{\"$type\":\"1|Quadrel.Tests.Framework.Save.StateMarker\"}" + TAIL, "not allowed here", "$.$rcontent[0].$v.$type")]
    [InlineData(HEAD + "{\"$type\":\"1|System.Type\",\"$value\":\"2|System.IO.File\"}" + TAIL, "unknown or not allowed", "$.$rcontent[0].$v.$value")]
    [InlineData(HEAD + "{\"$type\":\"1|System.Object\"}" + TAIL, "unknown or not allowed", "$.$rcontent[0].$v.$type")]
    [InlineData(HEAD + "{\"$type\":\"2|System.Int64\",\"$value\":1}" + TAIL, "out of order", "$.$rcontent[0].$v.$type")]
    [InlineData(HEAD + "{\"$type\":\"1\",\"$value\":1}" + TAIL, "used before it is named", "$.$rcontent[0].$v.$type")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Step\":1.5}" + TAIL, "32-bit integer", "$.$rcontent[0].$v.Step")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Step\":3000000000}" + TAIL, "32-bit integer", "$.$rcontent[0].$v.Step")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Step\":\"1\"}" + TAIL, "found a string", "$.$rcontent[0].$v.Step")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Dirty\":null}" + TAIL, "null does not fit", "$.$rcontent[0].$v.Dirty")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Anything\":{\"Value\":1}}" + TAIL, "does not name its class", "$.$rcontent[0].$v.Anything")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Deck\":{\"$rlength\":2,\"$rcontent\":[null]}}" + TAIL, "says 2 entries but \"$rcontent\" holds 1", "$.$rcontent[0].$v.Deck.$rcontent")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Deck\":{\"$rlength\":0,\"$rcontent\":[null]}}" + TAIL, "holds more", "$.$rcontent[0].$v.Deck.$rcontent[0]")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Deck\":{\"$rlength\":2000000000,\"$rcontent\":[]}}" + TAIL, "no larger than the file", "$.$rcontent[0].$v.Deck.$rlength")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Deck\":[]}" + TAIL, "bare array", "$.$rcontent[0].$v.Deck")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Deck\":{\"$rcontent\":[]}}" + TAIL, "\"$rlength\" first", "$.$rcontent[0].$v.Deck")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Step\":1,\"$id\":4}" + TAIL, "does not belong", "$.$rcontent[0].$v")]
    [InlineData(HEAD + "{\"$ref\":9}" + TAIL, "earlier \"$id\"", "$.$rcontent[0].$v.$ref")]
    [InlineData(HEAD + "{\"$type\":\"" + GAME + "\",\"Note\":{\"$ref\":0}}" + TAIL, "does not fit", "$.$rcontent[0].$v.Note")]
    [InlineData(HEAD + "1},{\"$k\":\"k\",\"$v\":2" + TAIL, "says 1 entries", "$.$rcontent[1]")]
    [InlineData("""{"$type":"0|Quadrel.Framework.SaveData","$rlength":2,"$rcontent":[{"$k":"k","$v":1},{"$k":"k","$v":2}]}""", "appears twice", "$.$rcontent[1]")]
    [InlineData("""{"$type":"0|Quadrel.Framework.SaveData","$rlength":1,"$rcontent":[{"$v":1,"$k":"k"}]}""", "starts with \"$k\"", "$.$rcontent[0]")]
    [InlineData(HEAD + "1" + TAIL + " {}", "malformed JSON", "$")]
    [InlineData(HEAD + "12345678901" + TAIL, "32-bit integer", "$.$rcontent[0].$v")]
    public void BadFilesAreRefusedWithWhatAndWhere(string json, string problem, string path)
    {
        var error = Assert.Throws<SaveFormatException>(() => TypedJsonSerializer.Deserialize(Encoding.UTF8.GetBytes(json), types));

        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Equal(path, error.Path);
    }

    /// <summary>
    /// An empty List&lt;Unregistered&gt; is refused as well, so the type counts and not the
    /// content. A Type value is judged by the type it names: typeof(Unregistered) fails while the
    /// Deck beside it passes.
    /// </summary>
    public static TheoryData<object, string> Unwritable() => new()
    {
        { new Unregistered(), "$" },
        { new List<Unregistered>(), "$" },
        { new Game { Anything = new Unregistered() }, "$.Anything" },
        { new Game { Deck = [new Slot()], Anything = typeof(Unregistered) }, "$.Anything" },
        { new Dictionary<string, object> { ["x"] = new FileInfo("a") }, "$.$rcontent[0].$v" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void UnregisteredValuesAreRefusedOnWrite(object value, string path)
    {
        var error = Assert.Throws<SaveFormatException>(() => TypedJsonSerializer.SerializeObject(value, types));

        Assert.Contains("not registered", error.Message, StringComparison.Ordinal);
        Assert.Equal(path, error.Path);
    }

    [Fact]
    public void MembersTheRecordLacksAreSkippedAndMissingOnesKeepTheirDefaults()
    {
        // Retired names type 9 out of order and a class that is not registered, yet the file is
        // read: an unknown member is skipped without checking its type. Score after it must still
        // arrive, and Step, which is absent, keeps its default 1.
        var json = HEAD + "{\"$type\":\"" + GAME + "\",\"Retired\":{\"$type\":\"9|Anything.AtAll\"},\"Score\":8}" + TAIL;

        var game = (Game)TypedJsonSerializer.Deserialize(Encoding.UTF8.GetBytes(json), types)["k"];

        Assert.Equal((1, 8), (game.Step, game.Score));
    }

    [Fact]
    public void TheFileOnlyNamesSavedMembers()
    {
        var text = Encoding.UTF8.GetString(TypedJsonSerializer.SerializeObject(SaveFixtures.EndlessGame(), types));

        // Searches the whole text, so neither word may occur in a type name or value of the
        // fixture either.
        Assert.DoesNotContain("Fixed", text, StringComparison.Ordinal);
        Assert.DoesNotContain("CellCount", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The result is built from bytes alone, so references shared within it were restored by the
    /// reader and not carried over from the input.
    /// </summary>
    private SaveData RoundTrip(SaveData data) => TypedJsonSerializer.Deserialize(TypedJsonSerializer.Serialize(data, types), types);

    private string Text(SaveData data) => Encoding.UTF8.GetString(TypedJsonSerializer.Serialize(data, types));
}
