using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>Spawns the bursts shown when a level is won, so the level's unload can collect them.</summary>
public sealed class WinFXPoolController : BaseInGamePoolController<ParticleBurst>
{
    /// <summary>The win-effect template, handed in by the scene set-up.</summary>
    public Func<Node>? winFXTemplate;

    public ParticleBurst SetWinFx(Vec3f position, float rotation) =>
        Spawn(winFXTemplate ?? throw new InvalidOperationException("no win-effect template set"), position, rotation);
}
