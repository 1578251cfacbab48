using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.SaveWriter;

/// <summary>
/// A game process for tests that need a real one to die: "write DIR" saves a growing endless game to DIR as fast
/// as it can, each save through the game's own write and settings flush, printing "wrote N" after each;
/// "hold DIR" takes the data folder the way the game does and waits.
/// </summary>
internal static class Program
{
    public const string COUNTER_KEY = "Kill.Counter";

    private static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: write DIR | hold DIR");
            return 2;
        }

        var dir = Path.GetFullPath(args[1]);
        Directory.CreateDirectory(dir);
        switch (args[0])
        {
            case "hold":
                using (var folder = DataFolderLock.TryAcquire(dir, Console.Error))
                {
                    if (folder is null)
                    {
                        return DataFolderLock.IN_USE_EXIT_CODE;
                    }

                    Console.WriteLine("held");
                    Console.Out.Flush();
                    Thread.Sleep(Timeout.Infinite);
                }

                return 0;
            case "write":
                Write(dir);
                return 0;
            default:
                Console.Error.WriteLine("unknown mode " + args[0]);
                return 2;
        }
    }

    private static void Write(string dir)
    {
        var settings = new FileSettingsStore(Path.Combine(dir, "settings.json"));
        var runtime = new Runtime(settings, dir, 1);
        QuadrelGame.Boot(runtime, new BootOptions { LoadFirstScene = false });
        runtime.Invoke(() =>
        {
            var save = Tolvo.GetSystem<SaveSystem>();
            var counter = save.Get(COUNTER_KEY, 0);
            Console.WriteLine("start " + counter);
            Console.Out.Flush();
            while (true)
            {
                counter++;
                save.Set(COUNTER_KEY, counter);
                save.Set(BlockConstants.Save.EndlessSaveData, Game(counter));
                save.Write();
                settings.Flush();
                Console.WriteLine("wrote " + counter);
                Console.Out.Flush();
            }
        });
    }

    /// <summary>A full 8 × 8 endless game whose step and score both say which save it is.</summary>
    public static EndlessSaveModel Game(int counter)
    {
        var grid = new SaveGridModel { Width = 8, Height = 8 };
        for (var x = 0; x < 8; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                grid.GridIndeces.Add(new GridIndexInfo(x, y, (x + y + counter) % 3 == 0 ? (int)PieceId.RedPiece : 0));
            }
        }

        return new EndlessSaveModel
        {
            Step = counter,
            Score = counter,
            SavedGrids = [grid],
            Deck = [new EndlessSaveModel.BlockSaveData((int)BlockType._1S_1, (int)PieceId.BluePiece), null, null],
        };
    }
}
