namespace Quadrel.Engine;

/// <summary>
/// The drawing layers of the world, back to front: everything in an earlier layer is drawn before
/// everything in a later one, whatever the orders inside them.
/// </summary>
public static class SortingLayers
{
    /// <summary>The layer of anything that names none.</summary>
    public const string DEFAULT = "Default";

    /// <summary>Pieces lying on a grid.</summary>
    public const string GRID = "Grid";

    /// <summary>A piece flying off the grid, above the pieces still on it.</summary>
    public const string OVER_GRID = "OverGrid";

    /// <summary>Blocks resting in the deck.</summary>
    public const string DECK = "Deck";

    /// <summary>The block being dragged, above everything else.</summary>
    public const string OVER_DECK = "OverDeck";

    private static readonly string[] order = [DEFAULT, GRID, OVER_GRID, DECK, OVER_DECK];
    private static readonly HashSet<string> warned = [];

    /// <summary>How many unknown names have been warned about.</summary>
    internal static int WarnedCount
    {
        get
        {
            lock (warned)
            {
                return warned.Count;
            }
        }
    }

    /// <summary>Forgets which unknown names were warned about (see <see cref="ProcessState.Reset"/>).</summary>
    internal static void ResetWarnings()
    {
        lock (warned)
        {
            warned.Clear();
        }
    }

    /// <summary>The layer names in drawing order.</summary>
    public static IReadOnlyList<string> All => order;

    /// <summary>The drawing rank of a layer; an unknown name draws as <see cref="DEFAULT"/> (with one warning per name).</summary>
    public static int IndexOf(string? name)
    {
        var i = name is null ? 0 : Array.IndexOf(order, name);
        if (i >= 0)
        {
            return i;
        }

        lock (warned)
        {
            if (warned.Add(name!))
            {
                EngineLog.Warning($"unknown sorting layer '{name}', drawn as {DEFAULT}");
            }
        }

        return 0;
    }
}
