/*
 * Pins how world positions become grid cells and back, ties and negative values included.
 */
using Quadrel.Engine;
using Quadrel.Puzzle;
using Vec3f = System.Numerics.Vector3;

namespace Quadrel.Tests.Puzzle;

public class VectorExtensionsTests
{
    /// <summary>
    /// A tie goes to the even neighbour: 2.5 gives 2 while 3.5 gives 4, and both 0.5 and -0.5 give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -2.5f, 2, -2)]
    [InlineData(3.5f, 0.49f, 4, 0)]
    [InlineData(0.5f, -0.5f, 0, 0)]
    [InlineData(1.5f, -1.5f, 2, -2)]
    [InlineData(-3.5f, 4.51f, -4, 5)]
    [InlineData(6.999f, -0.2f, 7, 0)]
    public void World_positions_round_to_the_nearest_cell_halves_to_even(float x, float y, int cx, int cy)
    {
        Assert.Equal(new Vec2i(cx, cy), new Vec3f(x, y, 7f).ToVector2Int());
        // The input depth of 7 is discarded and the argument takes its place.
        Assert.Equal(new Vec3f(cx, cy, -0.2f), new Vec3f(x, y, 7f).GetRoundedPosition(-0.2f));
    }

    [Fact]
    public void A_cell_index_becomes_a_world_position_at_the_given_depth() =>
        Assert.Equal(new Vec3f(3f, -4f, -0.2f), new Vec2i(3, -4).ToVector3(-0.2f));
}
