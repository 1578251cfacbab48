using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>A scripted first-time step: one block to place, at a shown cell or anywhere.</summary>
public class OnBoardingLevelData : LevelData
{
    public bool _PlayerIsFree;
    public BlockType _BlockType;
    public Vec2i _BlockPutIndex;

    public bool PlayerIsFree => _PlayerIsFree;

    public BlockType BlockType => _BlockType;

    /// <summary>The cell the hand points the block's origin to.</summary>
    public Vec2i BlockPutIndex => _BlockPutIndex;
}
