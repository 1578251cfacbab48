/*
 * Times SaveSystem inside a booted game, with the same set of keys for both benchmarks. Setup
 * boots the headless runtime without its first scene, registers the types that the values use,
 * fills the save and writes it once. Write and Read then repeat on that one SaveSystem, and
 * Cleanup disposes the host before resetting the game process.
 */
using BenchmarkDotNet.Attributes;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;

namespace Quadrel.Benchmarks;

/// <summary>Writing and reading a save the size of a running endless game plus the framework's own keys.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private HeadlessHost host = null!;
    private SaveSystem save = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        QuadrelGame.Boot(host.Runtime, new BootOptions { LoadFirstScene = false });
        // The two shapes are registered as types whose objects are saved, while MenuState is
        // registered as a type reference, since the history holds typeof(MenuState) and no
        // instance of it.
        SaveTypeRegistry.Shared.Register<EndlessShape>().Register<ScoresShape>().RegisterTypeReference<MenuState>();
        save = Tolvo.GetSystem<SaveSystem>();

        var grid = new int[64];
        for (var i = 0; i < grid.Length; i++)
        {
            // Every third cell, 22 of the 64, is -1 and the rest run from 0 to 6: index 3 gives
            // -1, 7 gives 0 and 8 gives 1.
            grid[i] = i % 3 == 0 ? -1 : i % 7;
        }

        save.Set("EndlessSaveData", new EndlessShape { Grid = grid, Deck = [4, 17, 33], Step = 12, Score = 1840 });
        save.Set("HighestScore", 5120);
        save.Set("Tolvo.Game.GamesStarted", 31);
        save.Set("Tolvo.Game.GamesWon", 12);
        save.Set("Tolvo.Game.GamesFailed", 19);
        save.Set("Tolvo.Game.IsNewUser", false);
        save.Set("Tolvo.Game.History", new Stack<Type>([typeof(MenuState)]));
        save.Set("Tolvo.Score.Scores", new ScoresShape { FinalScore = 310, BestScore = 5120 });
        save.Set("Tolvo.Level.CurrentLevelNumber", 14);
        save.Set("Tolvo.Level.HighestLevelNumber", 14);
        save.Set("Tolvo.Sound.IsSoundEnabled", true);
        save.Set("Tolvo.Music.IsMusicEnabled", true);
        save.Set("Tolvo.Vibration.IsVibrationEnabled", false);
        save.Set("Tolvo.Currency.Coin", 250);
        // BenchmarkDotNet runs Setup separately for each benchmark, so Read needs this write and
        // cannot count on the Write benchmark having run.
        save.Write();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark]
    public void Write() => save.Write();

    [Benchmark]
    public void Read() => save.Read();

    /// <summary>
    /// Keeps its data in properties, unlike BenchEndless, which uses public fields.
    /// </summary>
    public sealed class EndlessShape
    {
        public int[] Grid { get; set; } = [];

        public int[] Deck { get; set; } = [];

        public int Step { get; set; }

        public int Score { get; set; }
    }

    public sealed class ScoresShape
    {
        public int FinalScore { get; set; }

        public int BestScore { get; set; }
    }

    /// <summary>Stands for an app-state class named in the state history.</summary>
    public sealed class MenuState
    {
    }
}
