/*
 * Checks that CircularList treats its last and first items as neighbours, while the index passed
 * in must itself lie within the list.
 */
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class CircularListTests
{
    [Fact]
    public void NeighboursWrapAroundBothEnds()
    {
        var list = new CircularList<string>(["a", "b", "c"]);

        // GetFront gives the next item and GetBack the previous one: from index 2 front wraps to
        // "a", from index 0 back wraps to "c".
        Assert.Equal(("b", "c", "a"), (list.GetFront(0), list.GetFront(1), list.GetFront(2)));
        Assert.Equal(("c", "a", "b"), (list.GetBack(0), list.GetBack(1), list.GetBack(2)));

        var single = new CircularList<string>(["only"]);
        Assert.Equal(("only", "only"), (single.GetFront(0), single.GetBack(0)));
    }

    /// <summary>
    /// The nearest indexes outside 0 to 2: only the neighbour wraps, not the argument.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void IndexOutsideTheListFails(int index)
    {
        var list = new CircularList<string>(["a", "b", "c"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetFront(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetBack(index));
    }
}
