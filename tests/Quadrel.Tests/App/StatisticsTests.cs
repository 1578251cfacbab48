using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.Tests.Flow;
using Quadrel.UI;

namespace Quadrel.Tests.App;

/// <summary>The player's figures: counted from play, kept in the save, shown by the panel the main menu opens.</summary>
public sealed class StatisticsTests
{
    // Seven of the eight bottom cells are filled: a single dropped in the gap clears that row.
    private static readonly string[] OneGapRow = [.. Enumerable.Repeat("........", 7), "RRRRRRR."];

    [Fact]
    public void Each_game_counts_once_from_play_and_the_figures_come_back_after_a_relaunch()
    {
        var folder = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var settings = new MemorySettingsStore();
        int best;
        using (var first = new ShellFixture(folder, settings))
        {
            first.RunUntilState<GameMainMenuState>();

            // A score level won by the drop that clears its bottom row.
            PlayOwnLevel(first, FlowFixture.Level(QuadrelStrategy.ScoreBased, 5, OneGapRow));
            DealSingles(first);
            first.PlaceBlock(0);
            first.RunUntilState<Quadrel.Framework.GameWonState>();
            Assert.Equal(new PlayerStatistics(1, 1, 0, 0, 1, 1), Figures(first));

            // Home, then a fresh endless game with one block down.
            first.Host.RunUntil(() => first.IsShown<GameWonWindow>());
            first.Press<GameWonWindow>(ShellWindowTemplates.HOME_BUTTON);
            OpenEndlessFromTheMenu(first);
            first.PlaceBlock(0);
            best = first.Get(() => QuadrelContext.Context!.HighScoreController.HighestScore);
            Assert.True(best > 0);
            Assert.Equal(2, Figures(first).GamesStarted);
        }

        using (var second = new ShellFixture(folder, settings))
        {
            // The endless game picked up again is the same game: no second start. Its board is swapped for one
            // with a row to clear first, so its lines count too; its end is one failure, and playing again is a
            // new game.
            second.RunUntilState<GameMainMenuState>();
            second.Host.Invoke(() => Tolvo.GetSystem<SaveSystem>().Set(
                BlockConstants.Save.EndlessSaveData,
                FlowFixture.SavedGame(2, best, [FlowFixture.Saved(BlockType._1S_1), FlowFixture.Saved(BlockType._1S_1), FlowFixture.Saved(BlockType._1S_1)], OneGapRow)));
            OpenEndlessFromTheMenu(second);
            Assert.Equal(2, Figures(second).GamesStarted);
            second.PlaceBlock(0);
            best = second.Get(() => QuadrelContext.Context!.HighScoreController.HighestScore);
            Assert.Equal((2, 2, best), (Figures(second).GamesStarted, Figures(second).LinesCleared, Figures(second).BestEndlessScore));
            second.End(won: false);
            second.Host.RunUntil(() => second.IsShown<EndlessLevelEndWindow>());
            Assert.Equal(1, Figures(second).GamesFailed);
            second.Press<EndlessLevelEndWindow>(ShellWindowTemplates.RETRY_BUTTON);
            second.RunUntilPlaying();
            Assert.Equal(3, Figures(second).GamesStarted);
        }

        // The figures are in the backup too: with the file spoilt, the next launch finds them there.
        File.WriteAllText(Path.Combine(folder, SaveSystem.SaveFileNameWithExtention), "{ spoilt");
        using var third = new ShellFixture(folder, settings);
        third.RunUntilState<GameMainMenuState>();
        Assert.True(third.Log.Contains("read from the settings store backup"));
        Assert.Equal(new PlayerStatistics(3, 1, 1, best, 1, 2), Figures(third));
        var panel = OpenPanel(third);
        Assert.Equal(["3", "1", "1", StatisticsPopUp.Format(best), "1", "2"], Shown(third, panel));
    }

    public enum StoredLines
    {
        Missing,
        AWord,
        BelowZero,
        Many,
        Most,
    }

    [Theory]
    [InlineData(StoredLines.Missing, "0")]
    [InlineData(StoredLines.AWord, "0")]
    [InlineData(StoredLines.BelowZero, "0")]
    [InlineData(StoredLines.Many, "1,234,567")]
    [InlineData(StoredLines.Most, "2,147,483,647")]
    public void A_save_from_before_the_line_count_or_with_a_spoilt_one_opens_with_its_other_figures_grouped_by_thousands(StoredLines stored, string lines)
    {
        var folder = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var data = new SaveData
        {
            [GameStateSystem.GAMES_STARTED_KEY] = 12345,
            [GameStateSystem.GAMES_WON_KEY] = 1234,
            [GameStateSystem.GAMES_FAILED_KEY] = -3,
            [LevelSystem.HIGHEST_LEVEL_NUMBER_KEY] = 1235,
            [BlockConstants.Save.HighestScore] = 98765,
        };
        switch (stored)
        {
            case StoredLines.AWord: data[StatisticsSystem.LINES_CLEARED_KEY] = "lots"; break;
            case StoredLines.BelowZero: data[StatisticsSystem.LINES_CLEARED_KEY] = -5; break;
            case StoredLines.Many: data[StatisticsSystem.LINES_CLEARED_KEY] = 1234567; break;
            case StoredLines.Most: data[StatisticsSystem.LINES_CLEARED_KEY] = int.MaxValue; break;
        }

        File.WriteAllBytes(Path.Combine(folder, SaveSystem.SaveFileNameWithExtention), TypedJsonSerializer.Serialize(data, SaveTypeRegistry.Shared));
        using var f = new ShellFixture(folder);
        f.RunUntilState<GameMainMenuState>();
        var panel = OpenPanel(f);
        Assert.Equal(["12,345", "1,234", "0", "98,765", "1,234", lines], Shown(f, panel));

        // A figure too long for its row is drawn smaller; the others keep the row's size.
        var sizes = f.Get(() => (panel._LinesClearedText!.FontSize, panel._GamesWonText!.FontSize));
        Assert.Equal(stored == StoredLines.Most, sizes.Item1 < sizes.Item2);

        // A value of the wrong kind is left out, and the save it came from is kept beside the file.
        var kept = Directory.GetFiles(folder, SaveSystem.SaveFileNameWithExtention + ".unreadable-*");
        Assert.Equal(stored == StoredLines.AWord ? 1 : 0, kept.Length);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("close button")]
    [InlineData("tap beside the card")]
    public void The_panel_closes_by_the_back_key_its_close_button_or_a_tap_beside_it_and_leaves_the_menu_as_it_was(string how)
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        var panel = OpenPanel(f);
        f.Host.Invoke(() =>
        {
            switch (how)
            {
                case "back key": BackKeyPressedEvent.Create().Send(); break;
                case "close button": panel.Node.Find(StatisticsTemplates.CLOSE_BUTTON)!.GetComponent<Button>()!.Click(); break;
                default: panel.BackgroundButton!.Click(); break;
            }
        });
        f.Host.RunUntil(() => Tolvo.GetSystem<PopUpSystem>().Get<StatisticsPopUp>() is null);
        Assert.True(panel.IsDestroyed);
        Assert.True(f.IsShown<MainMenuWindow>());
        Assert.IsType<GameMainMenuState>(f.State);

        // It opens again, afresh.
        Assert.NotSame(panel, OpenPanel(f));
    }

    private static PlayerStatistics Figures(ShellFixture f) => f.Get(() => Tolvo.GetSystem<StatisticsSystem>().Current);

    private static void PlayOwnLevel(ShellFixture f, LevelData level)
    {
        level.QuadrelLevelController = LevelTemplates.QuadrelLevel(FlowFixture.Catalogs);
        f.Game.Play(level);
        f.RunUntilPlaying();
    }

    private static void DealSingles(ShellFixture f) => f.Host.Invoke(() =>
    {
        foreach (var slot in QuadrelContext.Context!.Deck!.Slots)
        {
            slot.FillBlock(BlockType._1S_1, PieceId.BluePiece);
        }
    });

    private static void OpenEndlessFromTheMenu(ShellFixture f)
    {
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunUntil(() => f.IsShown<MainMenuWindow>());
        f.Press<MainMenuWindow>(ShellWindowTemplates.ENDLESS_BUTTON);
        f.RunUntilPlaying();
    }

    private static StatisticsPopUp OpenPanel(ShellFixture f)
    {
        f.Host.RunUntil(() => f.IsShown<MainMenuWindow>());
        f.Press<MainMenuWindow>(StatisticsTemplates.MENU_BUTTON);
        f.Host.RunUntil(() => Tolvo.GetSystem<PopUpSystem>().Get<StatisticsPopUp>() is { IsVisible: true, IsAppearing: false });
        return f.Get(() => Tolvo.GetSystem<PopUpSystem>().Get<StatisticsPopUp>()!);
    }

    // In the panel's order down the card: games started, won, failed, then the best endless score, levels, lines.
    private static string[] Shown(ShellFixture f, StatisticsPopUp panel) => f.Get(() => new[]
    {
        panel._GamesStartedText!.Value,
        panel._GamesWonText!.Value,
        panel._GamesFailedText!.Value,
        panel._BestEndlessScoreText!.Value,
        panel._LevelsCompletedText!.Value,
        panel._LinesClearedText!.Value,
    });
}
