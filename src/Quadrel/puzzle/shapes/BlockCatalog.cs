/*
 * Supplies the cell layout of each block shape as offsets keyed by block type. The table is built
 * once, when the type's static field is initialised, by a local helper that turns flat x, y
 * numbers into offset arrays. A new catalogue starts with an empty table of its own, so Initialize
 * has to run before Items gives any shapes. From then on each initialised catalogue shares one
 * table.
 */
using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// The shapes the game knows. Whatever an authored catalogue stored is replaced by the built-in table on
/// <see cref="Initialize"/>, so shapes can never drift between builds and saves.
/// </summary>
public class BlockCatalog
{
    /// <summary>
    /// The 52 built-in shapes. The insertion order below is part of the game's behaviour (placement search,
    /// random fallback); the offsets of each shape are listed in piece order, piece 0 first.
    /// </summary>
    public static readonly BlockData InitialCatalog = BuildInitialCatalog();

    /// <summary>
    /// Empty until Initialize swaps in the shared instance; entries added before that call are no
    /// longer reachable from here.
    /// </summary>
    public BlockData _Items = new();

    public BlockData Items => _Items;

    /// <summary>Points <see cref="Items"/> at the shared built-in table. Readers must not modify it.</summary>
    public void Initialize() => _Items = InitialCatalog;

    /// <summary>
    /// Runs from a static initialiser, so an exception here surfaces as a
    /// TypeInitializationException when the class is first used.
    /// </summary>
    private static BlockData BuildInitialCatalog()
    {
        var data = new BlockData();
        void Add(BlockType type, params int[] xy)
        {
            // Two numbers make one cell, so the count must be even; the integer division would
            // silently drop an odd last number.
            var offsets = new Vec2i[xy.Length / 2];
            for (var i = 0; i < offsets.Length; i++)
            {
                // For _2I_2 the numbers 0, 0, 1, 0 give (0, 0) at i = 0 and (1, 0) at i = 1.
                offsets[i] = new Vec2i(xy[2 * i], xy[(2 * i) + 1]);
            }

            data.Add(type, offsets);
        }

        // In each entry the smallest x and the smallest y are both 0, so shapes extend only
        // towards positive offsets.
        Add(BlockType._1S_1, 0, 0);
        Add(BlockType._9S_1, 0, 0, 1, 0, 0, 1, 1, 1, 2, 0, 2, 1, 2, 2, 0, 2, 1, 2);
        Add(BlockType._4L_1, 0, 0, 0, 1, 0, 2, 1, 0);
        Add(BlockType._4L_7, 0, 0, 0, 1, 0, 2, 1, 2);
        Add(BlockType._5U_2, 0, 0, 0, 1, 0, 2, 1, 2, 1, 0);
        Add(BlockType._6R_1, 0, 0, 1, 0, 1, 1, 1, 2, 0, 1, 0, 2);
        Add(BlockType._6R_2, 0, 0, 1, 0, 2, 0, 1, 1, 0, 1, 2, 1);
        Add(BlockType._2I_2, 0, 0, 1, 0);
        Add(BlockType._2I_1, 0, 0, 0, 1);
        Add(BlockType._2D_1, 0, 0, 1, 1);
        // Cell (0, 0) can be empty: this diagonal fills only (0, 1) and (1, 0).
        Add(BlockType._2D_2, 0, 1, 1, 0);
        Add(BlockType._3I_2, 0, 0, 1, 0, 2, 0);
        // Runs from y = 2 down, so piece 0 is at (0, 2), while _2I_1 starts at (0, 0).
        Add(BlockType._3I_1, 0, 2, 0, 1, 0, 0);
        Add(BlockType._3L_3, 0, 1, 1, 1, 1, 0);
        Add(BlockType._3L_1, 0, 0, 0, 1, 1, 0);
        Add(BlockType._3L_4, 0, 0, 1, 1, 1, 0);
        Add(BlockType._3L_2, 0, 0, 1, 1, 0, 1);
        Add(BlockType._3D_2, 0, 2, 1, 1, 2, 0);
        Add(BlockType._3D_1, 0, 0, 1, 1, 2, 2);
        Add(BlockType._4T_3, 0, 0, 1, 0, 2, 0, 1, 1);
        Add(BlockType._4T_1, 0, 1, 1, 1, 2, 1, 1, 0);
        Add(BlockType._4T_4, 0, 0, 0, 1, 1, 1, 0, 2);
        Add(BlockType._4T_2, 1, 0, 1, 1, 1, 2, 0, 1);
        Add(BlockType._4Z_4, 1, 0, 1, 1, 0, 1, 0, 2);
        Add(BlockType._4Z_3, 0, 0, 1, 0, 1, 1, 2, 1);
        Add(BlockType._4Z_2, 0, 0, 0, 1, 1, 1, 1, 2);
        Add(BlockType._4Z_1, 0, 1, 1, 1, 1, 0, 2, 0);
        Add(BlockType._4S_1, 0, 0, 1, 0, 0, 1, 1, 1);
        Add(BlockType._4I_2, 0, 0, 1, 0, 2, 0, 3, 0);
        Add(BlockType._4I_1, 0, 0, 0, 1, 0, 2, 0, 3);
        Add(BlockType._4L_3, 0, 2, 1, 2, 1, 1, 1, 0);
        Add(BlockType._4L_2, 0, 0, 0, 1, 1, 1, 2, 1);
        Add(BlockType._4L_4, 0, 0, 1, 0, 2, 0, 2, 1);
        Add(BlockType._4L_8, 0, 1, 1, 1, 2, 1, 2, 0);
        Add(BlockType._4L_5, 0, 0, 1, 0, 1, 1, 1, 2);
        Add(BlockType._4L_6, 0, 0, 0, 1, 1, 0, 2, 0);
        Add(BlockType._4D_2, 0, 3, 1, 2, 2, 1, 3, 0);
        Add(BlockType._4D_1, 0, 0, 1, 1, 2, 2, 3, 3);
        Add(BlockType._5L_2, 0, 0, 0, 1, 0, 2, 1, 2, 2, 2);
        Add(BlockType._5L_3, 0, 2, 1, 2, 2, 2, 2, 1, 2, 0);
        Add(BlockType._5L_4, 0, 0, 1, 0, 2, 0, 2, 1, 2, 2);
        Add(BlockType._5L_1, 0, 0, 1, 0, 2, 0, 0, 1, 0, 2);
        Add(BlockType._5I_2, 0, 0, 1, 0, 2, 0, 3, 0, 4, 0);
        Add(BlockType._5I_1, 0, 0, 0, 1, 0, 2, 0, 3, 0, 4);
        Add(BlockType._5T_3, 0, 0, 1, 0, 2, 0, 1, 1, 1, 2);
        Add(BlockType._5T_2, 0, 1, 1, 1, 2, 1, 2, 0, 2, 2);
        Add(BlockType._5T_4, 0, 0, 0, 1, 0, 2, 1, 1, 2, 1);
        Add(BlockType._5T_1, 0, 2, 1, 2, 2, 2, 1, 1, 1, 0);
        Add(BlockType._5X_1, 0, 1, 1, 1, 1, 0, 1, 2, 2, 1);
        Add(BlockType._5U_1, 0, 0, 0, 1, 1, 0, 2, 0, 2, 1);
        Add(BlockType._5U_3, 0, 0, 0, 1, 1, 1, 2, 1, 2, 0);
        // Piece 0 is at (0, 2) and piece 4 at (0, 0), with the gap at (0, 1).
        Add(BlockType._5U_4, 0, 2, 1, 2, 1, 1, 1, 0, 0, 0);
        return data;
    }
}
