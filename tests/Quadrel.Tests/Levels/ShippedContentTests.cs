using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.Tests.Levels;

/// <summary>The content the game ships with loads, and keeps to the rules the game relies on.</summary>
public class ShippedContentTests
{
    private static readonly ContentCatalogs Content = ContentCatalogs.Load();

    [Fact]
    public void The_deal_table_runs_from_step_1_and_every_step_makes_up_1000_per_mille()
    {
        var table = Content.BlockProbabilityCatalog;
        table.Initialize();

        Assert.True(table.MaxStepCount >= 12);
        for (var step = 1; step <= table.MaxStepCount; step++)
        {
            var entry = table.BlockProbabilities[step];
            Assert.False(entry.ShowIf, $"step {step} adds up to {entry.BlockInfo.Sum(b => b.Probability)}");
            Assert.InRange(entry.BestPieceProbability, 0, 100);
        }
    }

    [Fact]
    public void The_deal_table_starts_easy_and_gets_harder()
    {
        var table = Content.BlockProbabilityCatalog;
        table.Initialize();
        double MeanCells(int step) => table.BlockProbabilities[step].BlockInfo
            .Sum(b => b.Probability * BlockCatalog.InitialCatalog[b.BlockType].Length) / 1000.0;

        Assert.All(table.BlockProbabilities[1].BlockInfo, b => Assert.True(BlockCatalog.InitialCatalog[b.BlockType].Length <= 4, $"{b.BlockType} at step 1"));
        for (var step = 2; step <= table.MaxStepCount; step++)
        {
            Assert.True(MeanCells(step) >= MeanCells(step - 1), $"step {step} is easier than step {step - 1}");
        }

        Assert.True(MeanCells(table.MaxStepCount) > MeanCells(1) + 1);
    }

    [Fact]
    public void The_endless_level_is_one_empty_8_by_8_grid()
    {
        var endless = Content.AllLevels.EndlessLevel;

        Assert.Equal(QuadrelStrategy.Endless, endless.Strategy);
        var grid = Assert.Single(endless.GridData);
        Assert.Equal(new Vec2i(8, 8), grid.GridSize);
        Assert.Equal(64, grid.InitialCells.Count);
        Assert.All(grid.InitialCells.Values, v => Assert.Equal(0, v));
    }

    [Fact]
    public void The_ordinary_levels_between_them_use_every_level_feature()
    {
        var levels = Content.AllLevels.Levels.OfType<LevelData>().ToList();
        Assert.True(Content.AllLevels.Levels.Count >= 5);

        Assert.Contains(levels, l => l.Strategy == QuadrelStrategy.ScoreBased && ((TolvoScoreBasedStrategyData)l.StrategyData).ScoreTarget > 0);
        Assert.Contains(levels, l => l.Strategy == QuadrelStrategy.TargetBased && l._TargetBasedLevelData.targets.Length > 0);
        Assert.Contains(levels, l => l.GridData.Any(g => g.ExcludeCells.Count > 0));
        Assert.Contains(levels, l => l.GridData.Any(g => HasLayer(g, LevelConstants.IceLayer)));
        Assert.Contains(levels, l => l.GridData.Any(g => HasLayer(g, LevelConstants.MailLayer)) && l.OffGridItems.Count > 0);
        Assert.Contains(levels, l => l.GridData.Count >= 2 && l.GridData.Select(g => g.GridPivot).Distinct().Count() == l.GridData.Count);
    }

    // Index 0 is a spare no player reaches, the first level again under its own id; every other level sits at
    // the index the game shows it by ("Level N" is index N), which is also the number its deal changes go by,
    // and the level play goes round from after the last is one of them.
    [Fact]
    public void The_levels_sit_at_the_numbers_the_game_shows_them_by_after_a_spare_at_index_0()
    {
        var levels = Content.AllLevels.Levels;
        Assert.Equal(levels.Skip(1).Select((_, i) => "Level_" + (i + 1)), levels.Skip(1).Select(l => l.ID));

        var spare = (LevelData)levels[0];
        var first = (LevelData)levels[1];
        Assert.DoesNotContain(spare.ID, levels.Skip(1).Select(l => l.ID));
        Assert.Equal((first.Strategy, first._TolvoScoreBasedStrategyData.ScoreTarget), (spare.Strategy, spare._TolvoScoreBasedStrategyData.ScoreTarget));
        Assert.Equal(first.GridData.Single().InitialCells, spare.GridData.Single().InitialCells);

        Assert.All(Content.LevelBlockProbabilityCatalog.Catalog.Keys, n => Assert.InRange(n, 1, levels.Count - 1));
        Assert.InRange(LevelSystem.LOOP_LEVEL_INDEX, 1, levels.Count - 1);
    }

    // The goal panel and the level windows show a piece as its cell first shows it on the board: its own sprite,
    // and for the covered obstacle that sprite with the cover over it, painted as one icon.
    [Fact]
    public void Every_goal_icon_is_the_picture_of_its_piece_s_cell_at_the_start()
    {
        foreach (var (id, icon) in Content.SpriteCatalog.Catalog)
        {
            var piece = Content.PieceCatalog.Catalog[id];
            var expected = piece.Conditional.Cover is null ? piece.Sprite : SpriteNames.HIT3_PIECE_COVERED;
            Assert.True(expected == icon, $"{id}: the goal icon is {icon}, the cell shows {expected}");
        }
    }

    // A collected piece leaves the board (a generator too, after its first blast), so a level must lay out as
    // many as it asks for, unless its deals bring that piece in blocks. Every grid lays out all its level's
    // off-grid items.
    [Fact]
    public void Every_collect_target_can_be_met_by_the_pieces_its_level_lays_out_or_deals()
    {
        var levels = Content.AllLevels.Levels;
        for (var n = 0; n < levels.Count; n++)
        {
            if (levels[n] is not LevelData { Strategy: QuadrelStrategy.TargetBased } level)
            {
                continue;
            }

            var dealt = Content.LevelBlockProbabilityCatalog.Catalog.TryGetValue(n, out var deals) && deals.SelectRandomPiece ? deals.PieceId : PieceId.None;
            foreach (var target in level._TargetBasedLevelData.targets)
            {
                var kind = (int)target.Target;
                var laidOut = level.GridData.Sum(g => g.InitialCells.Values.Count(v => v == kind) + level.OffGridItems.Values.Count(v => v == kind));
                Assert.True(laidOut >= target.Count || (target.Target == dealt && laidOut > 0), $"{level.ID} asks for {target.Count} {target.Target} and lays out {laidOut}");
            }
        }
    }

    [Fact]
    public void A_teleporter_has_a_cell_of_its_own_grid_at_both_of_its_places()
    {
        var places = Content.PieceCatalog.Catalog[PieceId.TeleportingPiece].Conditional;
        foreach (var level in Content.AllLevels.Levels.OfType<LevelData>())
        {
            foreach (var grid in level.GridData.Where(g => g.InitialCells.Values.Contains((int)PieceId.TeleportingPiece)))
            {
                bool IsCell(Vec2i world) => grid.InitialCells.TryGetValue(world - grid.GridPivot, out var v) && v != (int)PieceId.Empty;
                Assert.True(IsCell(places.Position1) && IsCell(places.Position2), $"{level.ID}: a teleporter between {places.Position1} and {places.Position2}");
                var at = grid.InitialCells.Single(c => c.Value == (int)PieceId.TeleportingPiece).Key + grid.GridPivot;
                Assert.True(at == places.Position1 || at == places.Position2, $"{level.ID}: the teleporter stands at {at}, not at one of its places");
            }
        }
    }

    [Fact]
    public void Each_scripted_onboarding_step_fits_its_block_and_clears_the_grid()
    {
        var steps = Content.AllLevels.OnBoardingLevels;
        Assert.Equal(3, steps.Count);

        foreach (var step in steps)
        {
            var grid = Assert.Single(step.GridData);
            var filled = grid.InitialCells.Where(c => c.Value >= 2).Select(c => c.Key).ToHashSet();
            foreach (var offset in BlockCatalog.InitialCatalog[step.BlockType])
            {
                var cell = step.BlockPutIndex + offset;
                Assert.True(grid.InitialCells.TryGetValue(cell, out var value) && value == 0, $"{step.ID}: {cell} is not a free cell");
                filled.Add(cell);
            }

            // The next step lays out its grid only once this one is empty, so the shown move must clear it all.
            bool FullRow(int y) => Enumerable.Range(0, grid.GridSize.x).All(x => filled.Contains(new Vec2i(x, y)));
            bool FullColumn(int x) => Enumerable.Range(0, grid.GridSize.y).All(y => filled.Contains(new Vec2i(x, y)));
            Assert.All(filled, c => Assert.True(FullRow(c.y) || FullColumn(c.x), $"{step.ID}: {c} stays after the blast"));

            // The steps teach a row, then a column, then both at once; each shows the player where to put it.
            var rows = Enumerable.Range(0, grid.GridSize.y).Count(FullRow);
            var columns = Enumerable.Range(0, grid.GridSize.x).Count(FullColumn);
            Assert.Equal(Taught[steps.IndexOf(step)], (rows, columns));
            Assert.False(step.PlayerIsFree, step.ID);
        }
    }

    private static readonly (int Rows, int Columns)[] Taught = [(1, 0), (0, 1), (1, 1)];

    private static bool HasLayer(TolvoGridData grid, string name) => SubLevelGridData.Parse(grid.SubGridAsset!).Find(name) is not null;
}
