using System.Diagnostics;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The built game refuses a data folder it cannot use before it opens a window: one line that names the folder,
/// where it was named and why, and exit code 2 for a flag value that can never be a folder, 1 for a folder that
/// cannot be made or written.
/// </summary>
public sealed class StartUpRefusalTests : IDisposable
{
    private static readonly string Long = "/tmp/" + new string('q', 5000);

    private readonly string temp = Directory.CreateTempSubdirectory("quadrel-refusal-").FullName;

    public StartUpRefusalTests() => File.WriteAllText(Path.Combine(temp, "file"), "not a folder");

    /// <summary>Arguments, environment ("NAME=value", "" for none), then the exit code and words the one error line holds; {tmp} is a temporary folder.</summary>
    public static TheoryData<string[], string, int, string> Cases => new()
    {
        { ["--data-dir", "{tmp}/file"], "", 1, "{tmp}/file (from --data-dir) cannot be used: it is a file" },
        { ["--data-dir", "{tmp}/file/save"], "", 1, "cannot be made: {tmp}/file is a file" },
        { ["--data-dir", "/proc/q"], "", 1, "/proc/q (from --data-dir) cannot be used: it cannot be made" },
        { ["--data-dir", "/proc"], "", 1, "/proc (from --data-dir) cannot be used: nothing can be written in it" },
        { ["--data-dir", Long], "", 2, "error: --data-dir is too long" },
        { ["--data-dir=", "--frames", "1"], "", 2, "error: --data-dir needs a folder" },
        { ["--data-dir", "{tmp}/a", "--data-dir", "{tmp}/b"], "", 2, "error: --data-dir is given more than once" },
        { [], "QUADREL_DATA_DIR=/etc/passwd", 1, "/etc/passwd (from QUADREL_DATA_DIR) cannot be used: it is a file" },
        { [], "QUADREL_DATA_DIR=" + Long, 1, "(from QUADREL_DATA_DIR) cannot be used: the name is too long" },
        { [], "XDG_DATA_HOME=/proc", 1, "/proc/Quadrel (from XDG_DATA_HOME) cannot be used: it cannot be made" },
        { [], "XDG_DATA_HOME={tmp}/file", 1, "{tmp}/file/Quadrel (from XDG_DATA_HOME) cannot be used" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unusable_data_folder_is_refused_with_one_line_and_an_exit_code(string[] args, string env, int code, string words)
    {
        var (exit, output, error) = Run([.. args.Select(Fill), "--frames", "1"], Fill(env));

        Assert.True(exit == code, $"exit code {exit}, expected {code}; stderr:\n{error}");
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(Fill(words), lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        if (code == CommandLine.USAGE_EXIT_CODE)
        {
            Assert.Contains("Usage: Quadrel [options]", error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Single(lines);
        }

        Assert.Empty(output);
        Assert.False(Directory.Exists(Path.Combine(temp, "a")), "a refused start made a folder");
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private string Fill(string text) => text.Replace("{tmp}", temp, StringComparison.Ordinal);

    /// <summary>The built game, with no display (a refusal comes before the window) and no inherited data folder.</summary>
    private static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, string env)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quadrel.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove(Engine.DataFolder.ENV_VARIABLE);
        if (env.Length > 0)
        {
            var eq = env.IndexOf('=', StringComparison.Ordinal);
            start.Environment[env[..eq]] = env[(eq + 1)..];
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within 60 s");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
