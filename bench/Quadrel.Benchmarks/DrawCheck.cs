using Raylib_cs;

namespace Quadrel.Benchmarks;

/// <summary>
/// Draws the bench scene once through the host and once through the bare calls, saves both frames and
/// says how far apart they are, to show that the two benchmark cases draw the same thing.
/// </summary>
internal static class DrawCheck
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var rig = new DrawRig();
        Console.WriteLine($"bare frame: {rig.Bare.QuadCount} quads, {rig.Bare.TextDrawCount} text draws");
        var host = Grab(() => rig.Renderer.Draw(rig.Host.Runtime, rig.Mapping), Path.Combine(folder, "host.png"));
        var bare = Grab(rig.Bare.Draw, Path.Combine(folder, "bare.png"));
        if (host.Length != bare.Length)
        {
            Console.WriteLine("the frames differ in size");
            return 1;
        }

        var differing = 0;
        var worst = 0;
        for (var i = 0; i < host.Length; i += 4)
        {
            var d = 0;
            for (var c = 0; c < 4; c++)
            {
                d = Math.Max(d, Math.Abs(host[i + c] - bare[i + c]));
            }

            if (d > 0)
            {
                differing++;
                worst = Math.Max(worst, d);
            }
        }

        Console.WriteLine($"{differing} of {host.Length / 4} pixels differ, by at most {worst} of 255 in a channel");
        return 0;
    }

    private static unsafe byte[] Grab(Action draw, string path)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(image, path);
        var colors = Raylib.LoadImageColors(image);
        var bytes = new ReadOnlySpan<byte>(colors, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return bytes;
    }
}
