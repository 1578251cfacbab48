/*
 * Checks how PutPieceState picks the highest-scoring BlastingBlock from a candidate list: ties, a
 * single best, an empty list and the log line it writes. Each test creates a HeadlessHost first,
 * and the tie test relies on its seed to predict the picks.
 */
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Puzzle;

namespace Quadrel.Tests.Flow;

public class BestBlockTests
{
    private static BlastingBlock Entry(BlockType type, int score, int x = 0, int y = 0) => new(new Vec2i(x, y), type, score);

    [Fact]
    public void Ties_for_the_best_score_are_drawn_by_one_uniform_index_over_the_tied_entries_in_list_order()
    {
        const int seed = 99;
        using var host = new HeadlessHost(seed);
        List<BlastingBlock> list =
        [
            Entry(BlockType._1S_1, 10), Entry(BlockType._2I_1, 30), Entry(BlockType._2I_2, 20), Entry(BlockType._9S_1, 30), Entry(BlockType._3I_1, 30),
        ];
        // Entries 1, 3 and 4 share the top score of 30; their order here must match the list,
        // because the drawn index selects by position.
        BlastingBlock[] tied = [list[1], list[3], list[4]];
        var reference = new GameRandom(seed);
        var picks = new List<BlastingBlock>();

        for (var i = 0; i < 300; i++)
        {
            Assert.True(PutPieceState.TryGetHighestScoringBlock(list, out var block));
            picks.Add(block!);
            // Both generators start from the same seed, so they stay in step only while each
            // search makes exactly one draw, here 0 to 2.
            Assert.Same(tied[reference.Range(0, tied.Length)], block);
        }

        Assert.All(tied, entry => Assert.Contains(entry, picks));
    }

    [Fact]
    public void A_single_best_entry_is_always_chosen_and_an_empty_list_chooses_nothing()
    {
        using var host = new HeadlessHost();
        // The 39 sits one below the best, so a near miss must not count as a tie.
        List<BlastingBlock> list = [Entry(BlockType._1S_1, 10), Entry(BlockType._9S_1, 40), Entry(BlockType._2I_1, 39)];

        for (var i = 0; i < 20; i++)
        {
            Assert.True(PutPieceState.TryGetHighestScoringBlock(list, out var block));
            Assert.Same(list[1], block);
        }

        Assert.False(PutPieceState.TryGetHighestScoringBlock([], out var none));
        Assert.Null(none);
    }

    [Fact]
    public void The_search_logs_every_candidate_as_an_error_line()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            PutPieceState.TryGetHighestScoringBlock([Entry(BlockType._1S_1, 10, 2, 3), Entry(BlockType._2I_2, 25, -1, 7)], out _);
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }

        var line = Assert.Single(log.Lines, l => l.Message.StartsWith("Found blasting blocks: ", StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Error, line.Severity);
        // Every entry, the last included, ends with a newline and a space.
        Assert.Equal("Found blasting blocks: _1S_1 scores: 10 on cell: 2, 3\n _2I_2 scores: 25 on cell: -1, 7\n ", line.Message);
    }
}
