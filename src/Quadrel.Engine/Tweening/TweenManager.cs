namespace Quadrel.Engine;

/// <summary>Advances the live tweens of one runtime once per frame.</summary>
public sealed partial class TweenManager
{
    private readonly GameClock clock;

    internal TweenManager(GameClock clock) => this.clock = clock;

    internal void Update()
    {
        _ = clock;
    }
}
