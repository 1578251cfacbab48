namespace Quadrel.Engine;

/// <summary>
/// Drives an integer through a getter and a setter. The value in between is rounded to the nearest whole
/// number, halves away from zero, so a count from 0 to 10 shows 5 halfway and the end value exactly at the end.
/// </summary>
internal sealed class IntEvaluator(Func<int> getter, Action<int> setter, int end) : TweenEvaluator
{
    private int start;
    private long change;

    public override void Capture(bool relative)
    {
        start = getter();
        change = relative ? end : (long)end - start;
    }

    public override void Apply(float eased, int loopOffset)
    {
        var value = start + (change * ((double)loopOffset + eased));
        setter((int)Math.Clamp(Math.Round(value, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));
    }
}
