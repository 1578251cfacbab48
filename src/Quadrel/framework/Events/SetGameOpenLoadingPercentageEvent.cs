namespace Quadrel.Framework;

/// <summary>Raises the ceiling of the start-up progress bar as the ads system comes up.</summary>
public sealed class SetGameOpenLoadingPercentageEvent : CustomEvent
{
    public int Percentage { get; private init; }

    public static SetGameOpenLoadingPercentageEvent Create(int percentage) => new() { Percentage = percentage };
}
