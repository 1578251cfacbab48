using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>
/// The colour pieces without the shapes engraved on them, for a player who has switched the marks off: each
/// colour has a plain twin, painted beside it, that the atlas hands out in its place.
/// </summary>
internal static class PlainPieces
{
    public const string SUFFIX = "_Plain";

    /// <summary>The plain twins of <see cref="SpriteNames.ColorPieces"/>, in the same order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. SpriteNames.ColorPieces.Select(name => name + SUFFIX)];

    /// <summary>The sprite to draw for <paramref name="name"/>: its plain twin when marks are off and it has one, else itself.</summary>
    public static string Shown(string name, bool shapeMarks) =>
        shapeMarks || !IsMarked(name) ? name : name + SUFFIX;

    private static bool IsMarked(string name)
    {
        var pieces = SpriteNames.ColorPieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            if (string.Equals(pieces[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
