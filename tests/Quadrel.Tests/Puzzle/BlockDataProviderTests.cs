/*
 * Checks how block shapes are drawn from weighted step tables, how level changes rewrite a step's
 * list for one deck slot, and how often a step offers a best piece. The helpers build small
 * catalogues in memory, and Provider joins them to an initialised BlockCatalog. Tests that predict
 * random results run a second GameRandom with the host's seed beside the code under test. That
 * replay must ask for the same ranges in the same order, or the two drift apart and later
 * comparisons mean nothing.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Tests.Puzzle;

public class BlockDataProviderTests
{
    private const int Seed = 42;

    private static BlockProbability Step(int best, params (BlockType Type, int Weight)[] blocks)
    {
        var step = new BlockProbability { _BestPieceProbability = best };
        step.BlockInfo.AddRange(blocks.Select(b => new BlockInfo(b.Type, b.Weight)));
        return step;
    }

    private static BlockProbabilityCatalog Table(params BlockProbability[] steps)
    {
        var table = new BlockProbabilityCatalog();
        for (var i = 0; i < steps.Length; i++)
        {
            // Keys start at 1 because steps are counted from 1: the first argument answers step 1,
            // the second step 2.
            table.BlockProbabilities.Add(i + 1, steps[i]);
        }

        return table;
    }

    /// <summary>
    /// Leaving out the levels gives an empty catalogue, so the draw uses the plain table whatever
    /// level is asked for.
    /// </summary>
    private static BlockDataProvider Provider(BlockProbabilityCatalog table, LevelBlockProbabilityCatalog? levels = null)
    {
        var blocks = new BlockCatalog();
        blocks.Initialize();
        return new BlockDataProvider(blocks, table, levels ?? new LevelBlockProbabilityCatalog());
    }

    /// <summary>
    /// Nests the changes under level number and then step number, keeping their order, which
    /// matters because they are applied one after another.
    /// </summary>
    private static LevelBlockProbabilityCatalog LevelChanges(int level, int step, params ChangeBlock[] changes)
    {
        var item = new LevelBlockProbabilityItem();
        var stepChanges = new Changes();
        stepChanges.BlockChanges.AddRange(changes);
        item.Catalog.Add(step, stepChanges);
        var catalog = new LevelBlockProbabilityCatalog();
        catalog.Catalog.Add(level, item);
        return catalog;
    }

    /// <summary>
    /// The weight can stay 0 for removals and assignments. An assigned shape ends up with weight
    /// 1000 in the expected results although its change carries 0.
    /// </summary>
    private static ChangeBlock Change(StepProbabilityChangeType type, BlockType block, int weight = 0) =>
        new() { StepProbabilityChangeType = type, BlockType = block, Probability = weight };

    [Fact]
    public void The_draw_walks_running_sums_so_each_weight_owns_its_share_of_the_range()
    {
        // Replaying the seeded generator gives the r of every draw, so the walk is checked exactly:
        // r = 0 lands on the weight-1 entry, the weight-0 entry never wins, everything else is the last one.
        var table = Table(Step(100, (BlockType._1S_1, 1), (BlockType._4S_1, 0), (BlockType._9S_1, 999)));
        using var host = new HeadlessHost(Seed);
        var provider = Provider(table);
        var replay = new GameRandom(Seed);

        for (var i = 0; i < 500; i++)
        {
            // The weights 1, 0 and 999 give running sums of 1, 1 and 1000. A draw of 0 is below
            // the first sum; a draw of 1 passes both the first and second and lands on the last.
            // One replay call per deal keeps the generators level.
            var r = replay.Range(0, 1000);
            Assert.Equal(r < 1 ? BlockType._1S_1 : BlockType._9S_1, provider.GetBlockByStep(1));
        }
    }

    [Fact]
    public void The_same_seed_deals_the_same_sequence()
    {
        var table = Table(Step(100, (BlockType._1S_1, 300), (BlockType._2I_1, 300), (BlockType._5X_1, 400)));
        // Each call starts a new host, so the generator begins again from the seed. The list is
        // filled before the host is disposed, so no draw happens late.
        List<BlockType> Deal()
        {
            using var host = new HeadlessHost(Seed);
            var provider = Provider(table);
            return [.. Enumerable.Range(0, 50).Select(_ => provider.GetBlockByStep(1))];
        }

        var first = Deal();
        Assert.Equal(first, Deal());
        // Without this, a provider that kept dealing one shape would also pass the equality check.
        Assert.Equal(3, first.Distinct().Count());
    }

    [Fact]
    public void Steps_past_the_table_use_its_last_step()
    {
        using var host = new HeadlessHost(Seed);
        // Each step holds a single shape, so the result shows which step was used, whatever number
        // was drawn.
        var provider = Provider(Table(Step(100, (BlockType._1S_1, 1000)), Step(100, (BlockType._9S_1, 1000))));

        Assert.Equal(BlockType._1S_1, provider.GetBlockByStep(1));
        Assert.Equal(BlockType._9S_1, provider.GetBlockByStep(40));
        Assert.Equal(BlockType._9S_1, provider.GetBlockByStep(7, 40, 1)); // a level without changes draws like endless
    }

    [Fact]
    public void A_step_that_finds_nothing_warns_and_falls_back_to_a_random_catalogue_shape()
    {
        var sink = new MemoryLogSink();
        // The sink list is shared by the process, hence the removal in the finally block even when
        // an assertion fails.
        EngineLog.AddSink(sink);
        try
        {
            using var host = new HeadlessHost(Seed);
            // The only weight is 0, so no running sum exceeds the draw and the fallback runs. Step
            // 5 is first brought down to the table's last step, which is why the warning names
            // step 1.
            var provider = Provider(Table(Step(100, (BlockType._4S_1, 0))));
            var replay = new GameRandom(Seed);
            replay.Range(0, 0); // the weighted draw over a total of 0 (consumes nothing, yields 0)
            // The second draw is an index from 0 to 51 into the catalogue's keys, so this
            // expectation depends on their number and order.
            var expected = BlockCatalog.InitialCatalog.Keys.ElementAt(replay.Range(0, 52));

            Assert.Equal(expected, provider.GetBlockByStep(5));
            Assert.Contains(
                (LogSeverity.Warning, "[TolvoBlockProvider] No block found for step 1 and probability 0. Loading random blocks."),
                sink.Lines);
        }
        finally
        {
            EngineLog.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Each row holds a failure message, the changes, the slot number and the expected list as
    /// shape:weight. In the first row the removal takes only the _9S_1 entry of 400, leaving the
    /// one of 100, and the addition goes to the end.
    /// </summary>
    public static TheoryData<string, ChangeBlock[], int, string> ChangeCases => new()
    {
        {
            "remove the first entry, then add",
            [Change(StepProbabilityChangeType.RemoveBlock, BlockType._9S_1), Change(StepProbabilityChangeType.AddBlock, BlockType._5X_1, 200)],
            1, "_1S_1:500 _9S_1:100 _5X_1:200"
        },
        {
            "adding a listed shape gives it a second entry",
            [Change(StepProbabilityChangeType.AddBlock, BlockType._1S_1, 50)],
            3, "_1S_1:500 _9S_1:400 _9S_1:100 _1S_1:50"
        },
        {
            "removing an absent shape changes nothing",
            [Change(StepProbabilityChangeType.RemoveBlock, BlockType._5U_4)],
            2, "_1S_1:500 _9S_1:400 _9S_1:100"
        },
        {
            "an assignment to this slot wins and stops the walk",
            [Change(StepProbabilityChangeType.AssignDeck2, BlockType._2I_1), Change(StepProbabilityChangeType.RemoveBlock, BlockType._1S_1)],
            2, "_2I_1:1000"
        },
        {
            "assignments to other slots are skipped",
            [Change(StepProbabilityChangeType.AssignDeck2, BlockType._2I_1), Change(StepProbabilityChangeType.RemoveBlock, BlockType._1S_1)],
            3, "_9S_1:400 _9S_1:100"
        },
    };

    [Theory]
    [MemberData(nameof(ChangeCases))]
    public void Level_changes_combine_in_order(string because, ChangeBlock[] changes, int deckNo, string expected)
    {
        // _9S_1 is listed twice so that removing the first entry can be told from removing all of
        // them.
        var list = new List<BlockInfo> { new(BlockType._1S_1, 500), new(BlockType._9S_1, 400), new(BlockType._9S_1, 100) };

        var result = new BlockInfoOverrideFactory().GetBlockInfo([.. changes], list, deckNo);

        // Comparing one joined string checks order, weights and duplicates together; Assert.True
        // is used because it can show the row's message.
        Assert.True(expected == string.Join(" ", result.Select(b => $"{b.BlockType}:{b.Probability}")), because);
    }

    [Fact]
    public void An_assigned_slot_always_gets_its_shape_while_the_table_stays_untouched()
    {
        // Slot 2 takes the assigned shape. Slots 1 and 3 skip the assignment, lose _9S_1 and gain
        // _5X_1, so a single shape is left and the draw is certain.
        var table = Table(Step(100, (BlockType._1S_1, 1000)), Step(100, (BlockType._9S_1, 1000)));
        var levels = LevelChanges(
            0,
            2,
            Change(StepProbabilityChangeType.AssignDeck2, BlockType._2I_1),
            Change(StepProbabilityChangeType.RemoveBlock, BlockType._9S_1),
            Change(StepProbabilityChangeType.AddBlock, BlockType._5X_1, 1000));
        using var host = new HeadlessHost(Seed);
        var provider = Provider(table, levels);

        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(BlockType._2I_1, provider.GetBlockByStep(0, 2, 2));
            Assert.Equal(BlockType._5X_1, provider.GetBlockByStep(0, 2, 1));
            Assert.Equal(BlockType._5X_1, provider.GetBlockByStep(0, 2, 3));
            Assert.Equal(BlockType._9S_1, provider.GetBlockByStep(-1, 2, 2)); // endless ignores level changes
            Assert.Equal(BlockType._9S_1, provider.GetBlockByStep(1, 2, 1)); // other levels too
        }

        // Fails if the removal or addition had been made on the table's own list instead of on a
        // separate one.
        Assert.Equal(BlockType._9S_1, Assert.Single(table.BlockProbabilities[2].BlockInfo).BlockType);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(100)]
    [InlineData(0)]
    public void Best_piece_offers_follow_the_steps_percentage(int percent)
    {
        using var host = new HeadlessHost(Seed);
        var table = Table(Step(100, (BlockType._1S_1, 1000)), Step(percent, (BlockType._1S_1, 1000)));
        table.Initialize();
        var replay = new GameRandom(Seed);

        for (var i = 0; i < 300; i++)
        {
            // Rolls run from 1 to 100 and a piece is offered when the percentage is at least the
            // roll: 30 accepts rolls 1 to 30, 0 accepts none and 100 accepts them all.
            var roll = replay.Range(1, 101);
            // Step 1 is set to 100 percent, so reading it by mistake would show up in the rows for
            // 30 and 0.
            var step = i % 2 == 0 ? 2 : 25; // past the table, the last entry decides
            Assert.Equal(percent >= roll, table.FindBestPiece(step));
        }
    }
}
