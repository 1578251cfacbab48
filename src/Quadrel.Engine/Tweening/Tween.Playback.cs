namespace Quadrel.Engine;

// How a tween moves through its time: forward passes fire callbacks for everything they cross, backward
// moves (a sequence rewinding) only render. Every write goes through RenderCycle, which turns a time into a
// loop number and a progress, so a tween's state at a given time is the same however it got there.
public partial class Tween
{
    /// <summary>Plays a standalone tween forward by <paramref name="delta"/> seconds.</summary>
    internal void Advance(float delta)
    {
        if (killed || completed || paused)
        {
            return;
        }

        Goto(time + delta);
    }

    /// <summary>
    /// Moves the tween to <paramref name="target"/> seconds from its creation (delay included). Moving forward
    /// fires callbacks for everything passed; moving backward (a sequence rewinding) only renders.
    /// </summary>
    internal void Goto(double target)
    {
        if (killed)
        {
            return;
        }

        var total = TotalTime;
        if (target >= total - EPSILON)
        {
            target = total;
        }

        if (target < 0)
        {
            target = 0;
        }

        if (target < time)
        {
            Rewind(target);
            return;
        }

        if (completed)
        {
            return;
        }

        var previous = time;
        time = target;
        if (time < Delay - EPSILON)
        {
            return;
        }

        if (!started)
        {
            started = true;
            evaluator?.Capture(IsRelative);
            Run(onStart);
            if (killed)
            {
                return;
            }
        }
        else if (time == previous && time < total)
        {
            return;
        }

        if (Duration <= 0f)
        {
            PlayInstantLoops();
            return;
        }

        var position = Math.Max(time - Delay, 0);
        var from = CycleAt(Math.Max(previous - Delay, 0));
        var to = CycleAt(position);
        for (var cycle = from; cycle < to; cycle++)
        {
            RenderCycle(cycle, 1.0);
            if (killed)
            {
                return;
            }

            completedLoops = cycle + 1;
            Run(onStepComplete);
            if (killed)
            {
                return;
            }

            if (LoopType != TweenLoop.Yoyo)
            {
                // A restart jumps back; for a sequence that jump rewinds every nested tween.
                RenderCycle(cycle + 1, 0.0);
                if (killed)
                {
                    return;
                }
            }
        }

        RenderCycle(to, Math.Min((position - (to * (double)Duration)) / Duration, 1.0));
        if (killed)
        {
            return;
        }

        Run(onUpdate);
        if (!killed && time >= total)
        {
            Finish();
        }
    }

    /// <summary>Puts a nested tween back before its start, so its sequence's next pass plays it (and its callbacks) again.</summary>
    internal void ResetToStart()
    {
        if (killed || (time == 0 && !completed))
        {
            return;
        }

        time = 0;
        completed = false;
        completedLoops = 0;
        if (started)
        {
            RenderCycle(0, 0.0);
        }
    }

    internal void KillInternal(bool complete)
    {
        if (killed)
        {
            return;
        }

        if (complete && !completed)
        {
            if (Loops < 0)
            {
                // An endless tween "ends" at the end of the loop it is in.
                var current = Duration <= 0f ? completedLoops : CycleAt(Math.Max(time - Delay, 0));
                Loops = (started ? current : 0) + 1;
            }

            Goto(TotalTime);
        }

        Die();
    }

    /// <summary>Marks the tween dead and tells whoever listens; silent about completion.</summary>
    internal void Die()
    {
        if (killed)
        {
            return;
        }

        killed = true;
        if (Parent is null && IsRegistered)
        {
            Manager?.NoteRootGone();
        }

        OnDying();
        Run(onKill);
        completion?.TrySetResult();
    }

    private void PlayInstantLoops()
    {
        if (Loops < 0)
        {
            // Endless and instant: one loop per advance, since there is no time to fill.
            RenderCycle(completedLoops, 1.0);
            if (killed)
            {
                return;
            }

            completedLoops++;
            Run(onUpdate);
            if (!killed)
            {
                Run(onStepComplete);
            }

            return;
        }

        RenderCycle(Loops - 1, 1.0);
        if (killed)
        {
            return;
        }

        Run(onUpdate);
        for (var loop = completedLoops + 1; loop < Loops && !killed; loop++)
        {
            completedLoops = loop;
            Run(onStepComplete);
        }

        if (!killed)
        {
            Finish();
        }
    }

    private void Finish()
    {
        completedLoops = Loops;
        Run(onStepComplete);
        if (killed)
        {
            return;
        }

        completed = true;
        Run(onComplete);
        if (killed)
        {
            return;
        }

        if (Parent is null)
        {
            Die();
        }
        else
        {
            completion?.TrySetResult();
        }
    }

    private void Rewind(double target)
    {
        time = target;
        completed = false;
        var position = Math.Max(time - Delay, 0);
        completedLoops = CycleAt(position);
        if (!started)
        {
            return;
        }

        if (Duration <= 0f)
        {
            RenderCycle(0, 0.0);
            return;
        }

        var cycle = CycleAt(position);
        RenderCycle(cycle, Math.Min((position - (cycle * (double)Duration)) / Duration, 1.0));
    }

    private void RenderCycle(int cycle, double progress)
    {
        if (LoopType == TweenLoop.Yoyo && (cycle & 1) == 1)
        {
            progress = 1.0 - progress;
        }

        Render(progress, LoopType == TweenLoop.Incremental ? cycle : 0);
    }

    private int CycleAt(double position)
    {
        if (Duration <= 0f)
        {
            return 0;
        }

        var cycle = Math.Floor(position / Duration);
        if (Loops > 0 && cycle > Loops - 1)
        {
            cycle = Loops - 1;
        }

        return cycle >= int.MaxValue ? int.MaxValue : (int)cycle;
    }
}
