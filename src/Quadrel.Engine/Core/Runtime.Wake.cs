namespace Quadrel.Engine;

/// <summary>What lets a host sleep between frames while nothing moves.</summary>
public sealed partial class Runtime
{
    /// <summary>
    /// Real seconds until the game next needs a frame if no input comes: 0 when something is live now (a
    /// scene load, a finger down, a key held, a playing tween, a routine or frame task waiting on frames or a condition,
    /// a component still to start or still moving, a posted continuation), the time until the earliest timed
    /// wait (a delay, a routine's seconds, a delayed destruction) falls due, or infinity when nothing waits at
    /// all. Ask after <see cref="Step"/>; a frame run early is harmless, one run late is not.
    /// </summary>
    public double SecondsUntilNextFrame()
    {
        var wake = new FrameWake
        {
            Now = Scenes.HasPending || Fingers.WantsNextFrame || Keys.WantsNextFrame || Context.HasPending || pendingCreate.Count > 0 || Tweens.WantsNextFrame() || AnyNodeWantsNextFrame(),
        };

        if (!wake.Now)
        {
            Routines.AddWaits(ref wake);
        }

        if (!wake.Now)
        {
            Scheduler.AddWaits(ref wake);
            wake.AtGameTime(NextDelayedDestroy());
        }

        return wake.SecondsFrom(Clock);
    }

    /// <summary>
    /// Raised, on whatever thread posted it, when work is handed to the loop from outside a frame (an await
    /// finishing on a worker thread), so a host asleep between frames wakes to run it.
    /// </summary>
    public event Action? WakeRequested
    {
        add => Context.Posted += value;
        remove => Context.Posted -= value;
    }

    private bool AnyNodeWantsNextFrame()
    {
        var persistent = Scenes.PersistentScene.RootList;
        for (var i = 0; i < persistent.Count; i++)
        {
            if (persistent[i].WantsNextFrame())
            {
                return true;
            }
        }

        var scenes = Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i].WantsNextFrame())
                {
                    return true;
                }
            }
        }

        return false;
    }
}
