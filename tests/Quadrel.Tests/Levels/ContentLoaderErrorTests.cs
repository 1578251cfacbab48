/*
 * Pins the error report of the content loaders: a refused file must raise ContentLoadException
 * carrying the file path, the JSON path inside it and the problem. Most inputs are rows of one
 * table, whose first column picks a loader by key and whose JSON goes into a temporary folder
 * before loading. The later tests cover what one fixture cannot show: a level list that points at
 * a layer document, a path with no file behind it, and rules that hold between several files of a
 * whole content folder, loaded through ContentCatalogs. Expected paths are compared exactly, so a
 * reworded problem text may pass where a shifted array index does not.
 */
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Puzzle;

namespace Quadrel.Tests.Levels;

/// <summary>Every refused file says which file, where in it, and what is wrong.</summary>
public class ContentLoaderErrorTests
{
    /// <summary>
    /// Nine catalogue entries without the surrounding brackets, so a case can splice them into its
    /// own array and append more. Their number matters: an entry added after them has index 9,
    /// which the PurplePiece case expects in its path. There is no Generator entry, and the first
    /// case relies on that gap. RedPiece has to stay, because RandomPiece names it as a default
    /// piece.
    /// </summary>
    private const string Pieces = """
        { "pieceId": "RandomPiece", "sprite": "Piece_Blue", "defaultPieces": ["RedPiece"] },
        { "pieceId": "RedPiece", "sprite": "Piece_Red" },
        { "pieceId": "BluePiece", "sprite": "Piece_Blue" },
        { "pieceId": "YellowPiece", "sprite": "Piece_Yellow" },
        { "pieceId": "GreenPiece", "sprite": "Piece_Green" },
        { "pieceId": "Hit2Piece", "sprite": "Hit2Piece" },
        { "pieceId": "Hit3Piece", "sprite": "Hit3Piece" },
        { "pieceId": "MovingPiece", "sprite": "MovingPiece" },
        { "pieceId": "TeleportingPiece", "sprite": "TeleportingPiece" }
        """;

    /// <summary>
    /// Maps the first column of the case table to a loader. Results are discarded, since these
    /// tests look at the exception alone. The piece loader also needs a template factory, so it is
    /// wrapped to fit the same one-argument shape. A new loader needs an entry here before a case
    /// can use its key; an unknown key would throw KeyNotFoundException and fail the exception type
    /// check.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Loaders = new()
    {
        ["pieces"] = p => PieceCatalogLoader.Load(p, PieceTemplates.Create),
        ["sprites"] = p => SpriteCatalogLoader.Load(p),
        ["steps"] = p => BlockProbabilityCatalogLoader.Load(p),
        ["levelSteps"] = p => LevelBlockProbabilityCatalogLoader.Load(p),
        ["layers"] = p => LayerDocumentLoader.Load(p),
        ["levels"] = p => AllLevelsLoader.Load(p),
        ["timings"] = p => TolvoPieceAnimationDataLoader.Load(p),
        ["camera"] = p => TolvoCameraDataLoader.Load(p),
    };

    /// <summary>
    /// Columns are loader key, file text, exact JSON path and a fragment of the problem. Several
    /// rows sit on numeric edges: weights 2147483647 + 1 must be reported as 2147483648, one past
    /// the int range, and 65536 × 65536 as 4294967296. That product would wrap to 0 in 32 bits and
    /// so match the empty data list. Ranges are probed with values such as 1e30 and 1e-30. The row
    /// with a line break in its JSON expects the line number in the problem, as its syntax error
    /// stands on the second line.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "pieces", $$"""{ "pieces": [ {{Pieces}} ] }""", "$.pieces", "missing catalogue entry for Generator" },
        {
            "pieces",
            $$"""{ "pieces": [ {{Pieces}}, { "pieceId": "PurplePiece", "sprite": "x" } ] }""",
            "$.pieces[9].pieceId", "unknown PieceId value \"PurplePiece\""
        },
        {
            "pieces",
            """{ "pieces": [ { "pieceId": "RandomPiece", "sprite": "a", "defaultPieces": ["RedPiece"] } ] }""",
            "$.pieces[0].defaultPieces[0]", "missing catalogue entry for RedPiece"
        },
        {
            "pieces",
            """{ "pieces": [ { "pieceId": "Hit2Piece", "sprite": "a", "conditional": { "kind": "Obstacle", "count": 2, "sprites": ["a"], "pieceId": "Hit2Piece" } } ] }""",
            "$.pieces[0].conditional.sprites", "needs a sprite for each of 0 to 1 remaining hits"
        },
        { "pieces", """{ "pieces": [ { "pieceId": "RedPiece", "sprite": "a", "color": "red" } ] }""", "$.pieces[0].color", "#RRGGBB" },
        { "pieces", """{ "pieces": [ { "pieceId": 3, "sprite": "a" } ] }""", "$.pieces[0].pieceId", "expected a text value" },
        { "sprites", """{ "sprites": [ { "pieceId": "RedPiece", "sprite": "Piece_Red" } ] }""", "$.sprites", "missing catalogue entry for BluePiece" },
        {
            "steps",
            """{ "steps": [ { "step": 1, "blocks": [ { "blockType": "_7Q_1", "probability": 1000 } ] } ] }""",
            "$.steps[0].blocks[0].blockType", "unknown BlockType value \"_7Q_1\""
        },
        {
            "steps",
            """
            { "steps": [ { "step": 1, "blocks": [ { "blockType": "_1S_1", "probability": 1 } ] }, { "step": 2, "blocks": [ { "blockType": "_1S_1", "probability": 1 } ] },
              { "step": 4, "blocks": [ { "blockType": "_1S_1", "probability": 1 } ] } ] }
            """,
            "$.steps", "step 3 is missing"
        },
        {
            "steps",
            """{ "steps": [ { "step": 1, "blocks": [ { "blockType": "_1S_1", "probability": 0 }, { "blockType": "_2I_1", "probability": 0 } ] } ] }""",
            "$.steps[0].blocks", "the weights add up to 0"
        },
        { "steps", """{ "steps": [ { "step": 1, "blocks": [] } ] }""", "$.steps[0].blocks", "lists no shapes to deal" },
        {
            "steps",
            """{ "steps": [ { "step": 1, "blocks": [ { "blockType": "_1S_1", "probability": 2147483647 }, { "blockType": "_2I_1", "probability": 1 } ] } ] }""",
            "$.steps[0].blocks", "the weights add up to 2147483648"
        },
        {
            "steps",
            """{ "steps": [ { "step": 1, "blocks": [ { "blockType": "_1S_1", "probabilty": 1000 } ] } ] }""",
            "$.steps[0].blocks[0].probabilty", "unknown property \"probabilty\""
        },
        { "steps", "{ \"steps\": [ { \"step\": 1,\n  \"blocks\": [ } ] }", "$.steps[0].blocks[0]", "(line 2)" },
        {
            "levelSteps",
            """{ "levels": [ { "level": 0, "steps": [ { "step": 2, "changes": [ { "type": "SwapBlock", "blockType": "_1S_1" } ] } ] } ] }""",
            "$.levels[0].steps[0].changes[0].type", "unknown StepProbabilityChangeType value \"SwapBlock\""
        },
        {
            "layers",
            """{ "layers": [ { "name": "default", "width": 3, "height": 2, "data": [0, 0, 0, 0, 0] } ] }""",
            "$.layers[0].data", "holds 5 values, expected width × height = 3 × 2 = 6"
        },
        { "layers", """{ "layers": [ { "name": "ice", "width": 1, "height": 1, "data": [20] } ] }""", "$.layers", "no layer named \"default\"" },
        { "layers", """{ "layers": [ { "name": "default", "width": 65536, "height": 65536, "data": [] } ] }""", "$.layers[0].data", "expected width × height = 65536 × 65536 = 4294967296" },
        { "layers", """{ "layers": [ { "name": "default", "width": 2, "height": 1, "data": [0, 7] } ] }""", "$.layers[0].data[1]", "unknown PieceId value 7" },
        {
            "layers",
            """{ "layers": [ { "name": "default", "width": 1, "height": 1, "data": [0] }, { "name": "ice", "width": 2, "height": 1, "data": [0, 20] } ] }""",
            "$.layers[1]", "layer \"ice\" is 2 × 1, the \"default\" layer 1 × 1"
        },
        {
            "levels",
            """{ "levels": [ { "id": "A", "strategy": "ScoreBased", "scoreTarget": 10, "grids": [ { "layers": "missing.json" } ] } ], "endlessLevel": {}, "onBoardingLevels": [] }""",
            "$.levels[0].grids[0].layers", "file not found"
        },
        {
            "levels",
            """{ "levels": [ { "id": "A", "strategy": "ScoreBased", "scoreTarget": 10, "grids": [ { "layers": "grids/\u0000.json" } ] } ], "endlessLevel": {}, "onBoardingLevels": [] }""",
            "$.levels[0].grids[0].layers", "not a usable path"
        },
        {
            "levels",
            """{ "levels": [ { "id": "A", "strategy": "Scored", "grids": [] } ], "endlessLevel": {}, "onBoardingLevels": [] }""",
            "$.levels[0].strategy", "unknown QuadrelStrategy value \"Scored\""
        },
        { "timings", """{ "animationDelayDistanceMultiplier": 0.04, "animationDuration": 0.25, "waitDuration": 1e30 }""", "$.waitDuration", "seconds lie in [0, 60]" },
        { "timings", """{ "animationDelayDistanceMultiplier": 0.04, "animationDuration": 3000000, "waitDuration": 0.3 }""", "$.animationDuration", "found 3000000" },
        { "camera", """{ "framingSize": 1e-30, "radius": 0.4 }""", "$.framingSize", "lies in [0.01, 1]" },
        { "camera", """{ "framingSize": 0.9, "radius": 1e30 }""", "$.radius", "lies in [0, 100] cells" },
        { "camera", """{ "framingSize": 0.9, "radius": 0.4, "topInset": 0.8 }""", "$.topInset", "lies in [0, 0.5]" },
    };

    /// <summary>
    /// Runs once per row of Cases. Because the four values are plain strings, a failing row can be
    /// recognised from the test output by its loader key and JSON.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_is_refused_with_its_path_the_json_path_and_the_problem(string kind, string json, string jsonPath, string problem)
    {
        using var folder = new TempFolder();
        // Write hands back the full path, which is both what the loader gets and what the
        // exception must repeat unchanged.
        var path = folder.Write("fixture.json", json);

        // Assert.Throws accepts the exact type and no subclass or other exception, so a raw
        // JsonException, OverflowException or IOException escaping from a loader fails the case.
        var e = Assert.Throws<ContentLoadException>(() => Loaders[kind](path));

        Assert.Equal(path, e.FilePath);
        Assert.Equal(jsonPath, e.JsonPath);
        // A fragment is enough here, which leaves the loaders free to add detail such as a line
        // number or the list of allowed values.
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        // Fixes the layout of the message as file, JSON path, then the problem. For a wrong colour
        // it begins with the fixture's path followed by ": $.pieces[0].color: ".
        Assert.StartsWith($"{path}: {jsonPath}: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Loading goes through the level list, yet the fault lies in the layer document it refers to.
    /// The report must name that inner file and a path within it, not $.levels[0].grids[0].layers.
    /// The table above covers the opposite situation: when the layer document does not exist, the
    /// level list is the file at fault.
    /// </summary>
    [Fact]
    public void A_bad_layer_document_is_reported_against_its_own_file()
    {
        using var folder = new TempFolder();
        // The document holds one layer, "mail", and none called "default", which is why the
        // expected path is the whole $.layers list and not one entry in it.
        var layers = folder.Write("grids/A.json", """{ "layers": [ { "name": "mail", "width": 1, "height": 1, "data": [50] } ] }""");
        // The reference "grids/A.json" is relative, and both files are written under the same
        // temporary folder so that it resolves.
        var levels = folder.Write("AllLevels.json", """
            { "levels": [ { "id": "A", "strategy": "ScoreBased", "scoreTarget": 10, "grids": [ { "layers": "grids/A.json" } ] } ],
              "endlessLevel": {}, "onBoardingLevels": [] }
            """);

        var e = Assert.Throws<ContentLoadException>(() => AllLevelsLoader.Load(levels));

        Assert.Equal(layers, e.FilePath);
        Assert.Equal("$.layers", e.JsonPath);
    }

    /// <summary>
    /// Neither the file nor its "nowhere" folder is created, so a missing directory has to give the
    /// same "file not found" as a missing file.
    /// </summary>
    [Fact]
    public void A_missing_file_is_reported_as_such()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "nowhere", "PieceCatalog.json");

        var e = Assert.Throws<ContentLoadException>(() => PieceCatalogLoader.Load(path, PieceTemplates.Create));

        Assert.Equal(path, e.FilePath);
        Assert.Equal("file not found", e.Problem);
    }

    /// <summary>
    /// Replaces one file in a copy of the real content and loads the whole folder, which proves
    /// that ContentCatalogs.Load reads these three files too. The camera text stops before its
    /// closing brace; with no finished inner value to point at, the path expected is the root, "$".
    /// </summary>
    [Theory]
    [InlineData("app/AppSettings.json", """{ "qualityLevel": "Ultra", "saveFormat": "JSON", "logFilterType": "Info" }""", "$.qualityLevel")]
    [InlineData("pieces/PieceAnimationData.json", """{ "animationDelayDistanceMultiplier": 0.04, "animationDuration": "slow", "waitDuration": 0.3 }""", "$.animationDuration")]
    [InlineData("camera/TolvoCameraData.json", """{ "framingSize": 0.92 """, "$")]
    public void The_settings_timings_and_camera_files_are_part_of_the_content_check(string file, string json, string jsonPath)
    {
        using var content = TempFolder.CopyOfContent();
        var path = content.Write(file, json);

        var e = Assert.Throws<ContentLoadException>(() => ContentCatalogs.Load(content.Path));

        Assert.Equal(path, e.FilePath);
        Assert.Equal(jsonPath, e.JsonPath);
    }

    /// <summary>
    /// Each file is acceptable alone, and the contradiction shows once the level's changes are
    /// applied to the base steps. The base table deals just _1S_1, and step 3 removes it, leaving
    /// slot 1 with nothing.
    /// </summary>
    [Fact]
    public void Deal_changes_that_leave_a_slot_nothing_to_deal_are_refused_across_files()
    {
        using var content = TempFolder.CopyOfContent();
        content.Write(BlockProbabilityCatalogLoader.FILE_NAME, """{ "steps": [ { "step": 1, "blocks": [ { "blockType": "_1S_1", "probability": 1000 } ] } ] }""");
        // The blame falls on the file with the changes, not on the base table. Step 3 is the
        // second entry of the list, hence steps[1] in the path although the problem text says step
        // 3.
        var path = content.Write(LevelBlockProbabilityCatalogLoader.FILE_NAME, """
            { "levels": [ { "level": 0, "steps": [
              { "step": 2, "changes": [ { "type": "AssignDeck1", "blockType": "_2I_1" } ] },
              { "step": 3, "changes": [ { "type": "AssignDeck2", "blockType": "_2I_1" }, { "type": "RemoveBlock", "blockType": "_1S_1" } ] } ] } ] }
            """);

        var e = Assert.Throws<ContentLoadException>(() => ContentCatalogs.Load(content.Path));

        Assert.Equal(path, e.FilePath);
        Assert.Equal("$.levels[0].steps[1].changes", e.JsonPath);
        Assert.Equal("deck slot 1 at step 3: lists no shapes to deal", e.Problem);
    }

    /// <summary>
    /// The number of levels is known from another file, so this can be checked only when the folder
    /// is loaded as a whole. Level 0 exists and passes; level 40 is the second entry, which gives
    /// levels[1] in the path.
    /// </summary>
    [Fact]
    public void Deal_changes_for_a_level_that_does_not_exist_are_refused_across_files()
    {
        using var content = TempFolder.CopyOfContent();
        var path = content.Write(LevelBlockProbabilityCatalogLoader.FILE_NAME, """{ "levels": [ { "level": 0 }, { "level": 40 } ] }""");

        var e = Assert.Throws<ContentLoadException>(() => ContentCatalogs.Load(content.Path));

        Assert.Equal(path, e.FilePath);
        Assert.Equal("$.levels[1].level", e.JsonPath);
        Assert.Contains("level 40 does not exist", e.Problem, StringComparison.Ordinal);
    }
}
