using System.Collections;

namespace Quadrel.Engine;

/// <summary>Runs the routines of one runtime; a started routine runs at once up to its first yield.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = [];
    private readonly GameClock clock;

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    /// <summary>Routines that have not ended yet.</summary>
    public int Count => running.Count;

    /// <summary>Starts a routine, optionally owned by a component whose destruction or deactivation stops it.</summary>
    public Routine Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(routine, owner, clock);
        if (owner is not null && r.OwnerGone)
        {
            r.Stop();
            return r;
        }

        if (r.Advance())
        {
            running.Add(r);
        }

        return r;
    }

    /// <summary>Stops every routine.</summary>
    public void StopAll()
    {
        foreach (var r in running)
        {
            r.Stop();
        }

        running.Clear();
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAllOwnedBy(Component owner)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner == owner)
            {
                running[i].Stop();
                running.RemoveAt(i);
            }
        }
    }

    /// <summary>Adds what the running routines wait for to <paramref name="wake"/>.</summary>
    internal void AddWaits(ref FrameWake wake)
    {
        for (var i = 0; i < running.Count && !wake.Now; i++)
        {
            running[i].AddWait(ref wake);
        }
    }

    internal void RunPhase(bool endOfFrame)
    {
        // Index loop over a live list: routines started during the phase are appended and wait for
        // their first yield to pass, so they are not advanced twice.
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var r = running[i];
            if (endOfFrame && !r.AtEndOfFrame)
            {
                continue;
            }

            r.Step(endOfFrame);
        }

        running.RemoveAll(static r => r.IsDone);
    }
}
