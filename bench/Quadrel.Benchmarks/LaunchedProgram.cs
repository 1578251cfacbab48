using System.Diagnostics;

namespace Quadrel.Benchmarks;

/// <summary>The game and the bare raylib window as separate processes, as built in this repository (Release).</summary>
internal static class LaunchedProgram
{
    /// <summary>The repository's root: the folder above this program that holds the solution.</summary>
    public static string Root { get; } = FindRoot();

    public static string Game => Executable("src/Quadrel.Desktop", "Quadrel.Desktop");

    public static string BareWindow => Executable("bench/Quadrel.BareWindow", "Quadrel.BareWindow");

    public static Process Start(string path, params string[] args)
    {
        var info = new ProcessStartInfo(path, args)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{path} did not start");

        // Their output (the sound library's complaints on a machine without a sound card) is read and dropped,
        // so neither ever stalls on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the program to its end; its exit code must be 0.</summary>
    public static void Run(string path, params string[] args)
    {
        using var process = Start(path, args);
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(path)} exited with {process.ExitCode} (is there a display?)");
        }
    }

    private static string Executable(string project, string name)
    {
        var path = Path.Combine(Root, project, "bin", "Release", "net10.0", name);
        return File.Exists(path)
            ? path
            : throw new FileNotFoundException($"build it first: dotnet build -c Release {project}", path);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quadrel.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the benchmarks run from inside the repository");
    }
}
