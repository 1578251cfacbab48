namespace Quadrel.Services;

/// <summary>One flight of currency icons to a panel: its timing, sizes and the amount it brings.</summary>
public sealed class CurrencyParticleFlow(float time = 0.7f, float startScale = 1.2f, float randomizePosition = 0.05f, int count = 1, double? currencyAmount = null)
{
    public float time = time;
    public float startScale = startScale;
    public float randomizePosition = randomizePosition;
    public int count = count;
    public double? currencyAmount = currencyAmount;
}
