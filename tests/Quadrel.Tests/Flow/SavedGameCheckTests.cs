/*
 * Boots the shipped endless level on prepared save files and checks whether the start resumes the
 * stored game or deals a fresh one. Two theories supply unfit content: Break damages one thing in
 * a record that otherwise fits, and WrongTypes pastes raw JSON values into a hand-built file. The
 * file, or its backup in the settings store, has to be in place before f.Play, since that call
 * does the loading. Both theories then share AssertFreshGame and look for one log message and one
 * kept copy. The last test resumes the undamaged record, which shows that the damage alone causes
 * the refusal.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.Flow;

/// <summary>A save file that reads well but holds what the game cannot rebuild gives a fresh game, never a stuck one.</summary>
public class SavedGameCheckTests
{
    private const string ENDLESS = "EndlessSaveData";

    /// <summary>
    /// Each text is both the test case's name and the key of a case in Break, so a new entry needs
    /// a case there or the test throws ArgumentException.
    /// </summary>
    private static readonly string[] faults =
    [
        "grid 100000 × 100000", "grid 46341 × 46341", "grid 2147483647 × 1", "deck of 2", "no deck", "shape 9999",
        "deck colour 77", "no grid list", "no cell list", "an empty cell list", "a null cell", "a cell outside", "a cell twice", "piece 999",
        "step -1", "step int.MaxValue", "score -5", "two grids", "a null grid",
    ];

    /// <summary>Every fault in the file; the grids that would hang the start also in the backup alone.</summary>
    public static TheoryData<string, bool> Unfit
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var fault in faults)
            {
                data.Add(fault, false);
                // The trailing space matters: "grid 46341 × 46341" matches, while "no grid list",
                // "two grids" and "a null grid" do not. The 19 faults therefore give 19 + 3 = 22
                // rows.
                if (fault.StartsWith("grid ", StringComparison.Ordinal))
                {
                    data.Add(fault, true);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Unfit))]
    public void An_endless_record_that_does_not_fit_the_game_is_set_aside_for_a_fresh_game(string fault, bool inTheBackup)
    {
        using var f = new FlowFixture();
        // The same record resumes in A_record_that_fits_resumes_and_keeps_no_copy, so the fault
        // applied next is the only reason for it to be refused.
        var record = SavedGame(12, 340, [Saved(BlockType._1S_1), null, Saved(BlockType._2I_1)], Checkerboard());
        Break(record, fault);
        // The high score sits beside the bad record to show that refusing one entry leaves the
        // others readable.
        var file = WriteSave(f, new SaveData { [ENDLESS] = record, ["HighestScore"] = 900 });

        if (inTheBackup)
        {
            // With the file gone, the Base64 text in the settings is the only copy the start can
            // find.
            File.Delete(SavePath(f));
            f.Host.Settings.SetString("Quadrel_BACKUP", Convert.ToBase64String(file));
        }

        f.Play(Shipped.EndlessLevel);

        AssertFreshGame(f);
        Assert.Equal(900, f.Context.HighScoreController.HighestScore);
        Assert.Single(f.Log.Messages, m => m.Contains("does not fit the game", StringComparison.Ordinal));
        // The copy is expected under the save path even when the data came from the backup, and as
        // the decoded bytes rather than the Base64 text.
        Assert.Equal(file, File.ReadAllBytes(Assert.Single(UnreadableFiles.Kept(SavePath(f)))));
    }

    /// <summary>
    /// Each text goes into the file unescaped, so it must be a complete JSON value; a string brings
    /// its own quotes. Some rows name a real type that is merely the wrong one for the key, such as
    /// a grid model where the whole record belongs.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { ENDLESS, "5" },
        { ENDLESS, "\"x\"" },
        { ENDLESS, "true" },
        { ENDLESS, "{\"$type\":\"1|Quadrel.Levels.SaveGridModel\",\"Width\":8,\"Height\":8}" },
        { "HighestScore", "\"x\"" },
        { "HighestScore", "{\"$type\":\"1|System.Int64\",\"$value\":5}" },
        { "HighestScore", "{\"$type\":\"1|System.Double\",\"$value\":5.5}" },
        { "HighestScore", "null" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_stored_value_of_the_wrong_type_counts_as_missing(string key, string json)
    {
        using var f = new FlowFixture();
        var file = "{\"$id\":0,\"$type\":\"0|Quadrel.Framework.SaveData\",\"$rlength\":1,\"$rcontent\":[{\"$k\":\"" + key + "\",\"$v\":" + json + "}]}";
        Directory.CreateDirectory(f.Host.DataPath);
        File.WriteAllText(SavePath(f), file);

        f.Play(Shipped.EndlessLevel);

        AssertFreshGame(f);
        // Zero holds for both keys: the record rows store no high score at all, and the other rows
        // store one that cannot be used.
        Assert.Equal(0, f.Context.HighScoreController.HighestScore);
        Assert.Single(f.Log.Messages, m => m.Contains($"Saved value \"{key}\" holds", StringComparison.Ordinal));
        Assert.Equal(file, File.ReadAllText(Assert.Single(UnreadableFiles.Kept(SavePath(f)))));
    }

    [Fact]
    public void A_record_that_fits_resumes_and_keeps_no_copy()
    {
        using var f = new FlowFixture();
        var record = SavedGame(12, 340, [Saved(BlockType._1S_1), null, Saved(BlockType._2I_1)], Checkerboard());
        WriteSave(f, new SaveData { [ENDLESS] = record });

        f.Play(Shipped.EndlessLevel);

        Assert.Equal((12, 340), (f.Step, f.Context.HighScoreController.ActiveGameScore));
        // A checkerboard fills half of the 8 × 8 = 64 cells.
        Assert.Equal(32, f.Grid.Cells.Values.Count(c => c.IsFilled));
        Assert.Empty(UnreadableFiles.Kept(SavePath(f)));
    }

    private static void AssertFreshGame(FlowFixture f)
    {
        // The frame loop catches and counts exceptions, so one thrown during the start would not
        // fail the test by itself.
        Assert.Equal(0, f.Host.Runtime.UnhandledExceptionCount);
        Assert.Equal("GamePlay/SelectPiece", f.Machine.ActivePath);
        Assert.Equal((1, 0), (f.Step, f.Context.HighScoreController.ActiveGameScore));
        // Compares references: a grid rebuilt from the record would fail here even with equal
        // contents.
        Assert.Same(Shipped.EndlessLevel.GridData[0], f.Context.ActiveGridData[0]);
        Assert.Null(f.Context.ActiveDeckData);
        // The prepared record has an empty middle slot, so a full deck also rules out a resumed
        // one.
        Assert.All(f.Deck.Slots, slot => Assert.False(slot.IsEmpty));
    }

    /// <summary>
    /// Changes the record in place, so it must run before WriteSave serialises it.
    /// </summary>
    private static void Break(EndlessSaveModel record, string fault)
    {
        var grid = record.SavedGrids[0];
        switch (fault)
        {
            case "grid 100000 × 100000": (grid.Width, grid.Height) = (100000, 100000); break;
            // 46341 squared is 2147488281, just above int.MaxValue (2147483647), so a 32-bit
            // product turns negative. The product of 100000 × 100000 wraps to a positive
            // 1410065408, and int.MaxValue × 1 does not overflow at all.
            case "grid 46341 × 46341": (grid.Width, grid.Height) = (46341, 46341); break;
            case "grid 2147483647 × 1": (grid.Width, grid.Height) = (int.MaxValue, 1); break;
            case "deck of 2": record.Deck.RemoveAt(2); break;
            case "no deck": record.Deck = null!; break;
            case "shape 9999": record.Deck[0]!.BlockType = 9999; break;
            case "deck colour 77": record.Deck[0]!.PieceId = 77; break;
            case "no grid list": record.SavedGrids = null!; break;
            case "no cell list": grid.GridIndeces = null!; break;
            case "an empty cell list": grid.GridIndeces.Clear(); break;
            case "a null cell": grid.GridIndeces[5] = null!; break;
            // Columns run from 0 to 7, so 8 is the first one outside.
            case "a cell outside": grid.GridIndeces[5].IndexX = 8; break;
            // The list keeps its length, but one position now appears twice and another is
            // missing, which a check of the count alone would not notice.
            case "a cell twice": grid.GridIndeces[5].IndexX = grid.GridIndeces[6].IndexX; grid.GridIndeces[5].IndexY = grid.GridIndeces[6].IndexY; break;
            case "piece 999": grid.GridIndeces[5].PieceId = 999; break;
            case "step -1": record.Step = -1; break;
            case "step int.MaxValue": record.Step = int.MaxValue; break;
            case "score -5": record.Score = -5; break;
            case "two grids": record.SavedGrids.Add(grid); break;
            case "a null grid": record.SavedGrids[0] = null!; break;
            default: throw new ArgumentException(fault);
        }
    }

    private static string SavePath(FlowFixture f) => Path.Combine(f.Host.DataPath, SaveSystem.SaveFileNameWithExtention);

    /// <summary>
    /// Returns the exact bytes written so that a test can compare them with the kept copy.
    /// </summary>
    private static byte[] WriteSave(FlowFixture f, SaveData data)
    {
        var bytes = TypedJsonSerializer.Serialize(data, SaveTypeRegistry.Shared);
        File.WriteAllBytes(SavePath(f), bytes);
        return bytes;
    }
}
