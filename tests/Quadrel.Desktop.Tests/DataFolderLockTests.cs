/*
 * Runs separate processes against one temporary data folder to check that a held folder is refused
 * and comes free when its holder dies. The first test holds it with a small helper process, the
 * second with a real game on a virtual display; both then start another game, kill the holder in a
 * finally block and take the folder again. xUnit builds a new instance for each test, so each gets
 * its own folder, deleted in Dispose.
 */
using System.Diagnostics;
using Quadrel.Engine;

namespace Quadrel.Desktop.Tests;

/// <summary>One game per data folder, between real processes: a second is refused, a dead one lets go.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "quadrel-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(dataPath);

    public void Dispose() => Directory.Delete(dataPath, recursive: true);

    [Fact]
    public void A_second_game_on_a_held_folder_says_so_in_one_line_and_a_killed_holder_lets_go()
    {
        using var holder = StartHolder(dataPath);
        try
        {
            var (exit, output, error) = VirtualDisplay.RunGame(["--data-dir", dataPath, "--frames", "1"], display: false);

            Assert.Equal(DataFolderLock.IN_USE_EXIT_CODE, exit);
            Assert.Equal("", output);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running with the data folder " + dataPath, line, StringComparison.Ordinal);
            // A log here would mean the refused game had written into a folder it does not hold.
            Assert.False(File.Exists(Path.Combine(dataPath, "Quadrel.log")));
            Assert.Null(DataFolderLock.TryAcquire(dataPath, TextWriter.Null));
        }
        finally
        {
            // Killing gives the holder no chance to release anything itself, so the folder must
            // come free through the process's end. Kill does not wait for that end, hence the
            // WaitForExit before the next attempt.
            holder.Kill();
            holder.WaitForExit();
        }

        using var mine = DataFolderLock.TryAcquire(dataPath, TextWriter.Null);
        Assert.True(mine is { IsHeld: true });
    }

    [DisplayFact]
    public void Two_real_games_on_one_folder_run_one_at_a_time()
    {
        using var screen = VirtualDisplay.Start();
        using var first = Process.Start(VirtualDisplay.GameStart(["--data-dir", dataPath], screen.Name))!;
        // The empty handlers drain both redirected streams; a pipe left unread could fill up and
        // block the game.
        first.OutputDataReceived += (_, _) => { };
        first.ErrorDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            // The game opens its log only once it holds the folder.
            var log = Path.Combine(dataPath, "Quadrel.log");
            // Polls for up to a minute and stops early if the game dies, which the assertion after
            // the loop then reports.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(log) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(50);
            }

            Assert.False(first.HasExited);
            var (exit, _, error) = VirtualDisplay.RunGame(["--data-dir", dataPath, "--frames", "1"], display: true);
            Assert.Equal(DataFolderLock.IN_USE_EXIT_CODE, exit);
            Assert.Contains("already running", error, StringComparison.Ordinal);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var (after, _, _) = VirtualDisplay.RunGame(["--data-dir", dataPath, "--frames", "2"], display: true);
        Assert.Equal(0, after);
    }

    /// <summary>A game process that takes the folder and waits; it has it once it says "held".</summary>
    private static Process StartHolder(string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quadrel.SaveWriter.dll"));
        start.ArgumentList.Add("hold");
        start.ArgumentList.Add(folder);
        var p = Process.Start(start)!;
        // Blocks until the helper speaks, or gives null if it exits first, so callers get a
        // process back only once the folder is held.
        var said = p.StandardOutput.ReadLine();
        Assert.Equal("held", said);
        return p;
    }
}
