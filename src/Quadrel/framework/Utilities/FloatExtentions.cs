namespace Quadrel.Framework;

public static class FloatExtentions
{
    /// <summary><paramref name="start"/> + (<paramref name="end"/> − <paramref name="start"/>) × <paramref name="value"/>, with <paramref name="value"/> clamped to [0, 1].</summary>
    public static double Lerp(this double value, double start, double end) => start + ((end - start) * Math.Clamp(value, 0d, 1d));

    /// <summary>The same in double precision, rounded back to float at the end.</summary>
    public static float Lerp(this float value, float start, float end) => (float)Lerp((double)value, start, end);

    /// <summary>Maps <paramref name="value"/> from the range [<paramref name="from1"/>, <paramref name="to1"/>] to [<paramref name="from2"/>, <paramref name="to2"/>], without clamping.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;
}
