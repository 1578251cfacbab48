using Quadrel.Engine;
using Quadrel.Puzzle;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.Flow;

/// <summary>A still board lets the window sleep: the game says when it next needs a frame, and means it.</summary>
public class IdleTests
{
    [Fact]
    public void A_still_board_sleeps_until_its_autosave_and_a_turn_keeps_it_awake_until_it_has_played()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        var runtime = f.Host.Runtime;
        f.Host.RunUntil(() => runtime.SecondsUntilNextFrame() > 0d, 10);

        // Nothing moves: the next thing due is the autosave, at most its period away.
        var wake = runtime.SecondsUntilNextFrame();
        Assert.InRange(wake, 1d, 90d);
        var save = Path.Combine(f.Host.DataPath, "Save.dat");
        var before = File.Exists(save) ? File.GetLastWriteTimeUtc(save) : DateTime.MinValue;

        // A host sleeping that long and then running one frame of that length writes the save on that frame.
        runtime.Step((float)wake);
        Assert.True(File.Exists(save) && File.GetLastWriteTimeUtc(save) > before, "the autosave did not run on the frame it asked for");
        Assert.InRange(runtime.SecondsUntilNextFrame(), 89d, 90d);

        // A turn is frames from the press until the board is still again.
        f.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);
        f.Host.FingerDown(f.SlotScreen(0));
        f.Host.RunFrames(1);
        Assert.Equal(0d, runtime.SecondsUntilNextFrame());
        f.Host.FingerUp(f.SlotScreen(0));
        f.Settle();
        f.Drop(0, f.SpotFor(0));
        Assert.True(f.Deck.Slots[0].IsEmpty, "the block was not placed");
        f.Host.RunUntil(() => runtime.SecondsUntilNextFrame() > 0d, 10);
        Assert.InRange(runtime.SecondsUntilNextFrame(), 1d, 90d);
    }
}
