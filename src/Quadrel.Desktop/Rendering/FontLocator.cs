/*
 * Picks one font file by platform: Windows and macOS try a fixed list of names or paths, while
 * other systems first ask fontconfig and fall back to a fixed list. Every candidate passes through
 * the same test of existence and extension, and the first to pass wins. Null means that none did.
 */
using System.Diagnostics;

namespace Quadrel.Desktop;

/// <summary>Finds a bold sans-serif TrueType font on this machine.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference: the bold faces come first, and the regular ones serve only when no bold
    /// file exists.
    /// </summary>
    private static readonly string[] windowsNames = ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf", "verdanab.ttf", "segoeui.ttf", "arial.ttf"];
    private static readonly string[] macPaths =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] linuxPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    ];

    /// <summary>The path of a usable font file, or null.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return windowsNames.Select(n => Path.Combine(dir, n)).FirstOrDefault(IsTrueType);
        }

        if (OperatingSystem.IsMacOS())
        {
            return macPaths.FirstOrDefault(IsTrueType);
        }

        return FromFontconfig() ?? linuxPaths.FirstOrDefault(IsTrueType);
    }

    /// <summary>
    /// Asks fontconfig's fc-match for the file path of its best bold sans-serif match; null sends
    /// Find on to the fixed list.
    /// </summary>
    private static string? FromFontconfig()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null)
            {
                return null;
            }

            // Reads until the process closes its output, before waiting for exit, since a child
            // blocked on a full pipe would not exit.
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            // The match is only the closest font installed and may be of a kind raylib cannot
            // read, so it is tested too.
            return IsTrueType(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; that counts as
            // no answer rather than an error.
            return null;
        }
    }

    // raylib reads TrueType and OpenType-with-TrueType-outlines; collections (.ttc) and bitmap fonts it cannot.
    private static bool IsTrueType(string? path) =>
        !string.IsNullOrEmpty(path) && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
