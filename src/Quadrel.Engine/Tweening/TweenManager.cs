namespace Quadrel.Engine;

/// <summary>
/// Creates and advances the tweens of one runtime (reach it through <see cref="Tweens"/> or
/// <see cref="Runtime.Tweens"/>).
/// <para>
/// Timing: the runtime calls the manager once per frame, in the tween phase (after late update, before the
/// end-of-frame waits). A tween created during frame N, in whatever phase, is first advanced in the tween
/// phase of frame N + 1, by that frame's scaled delta, or its real delta for a real-time tween. So a tween
/// made in an update hook has not moved when that frame is drawn, and one made before the first frame moves
/// on frame 1. Paused tweens and tweens inside sequences are not advanced by the manager. All tween
/// callbacks (start, update, loop, complete, kill) run inside the tween phase, except those caused by a
/// kill or a completion called from elsewhere, which run inside that call. Continuations of
/// <see cref="Tween.AwaitCompletion"/> resume on the frame loop right after the tween phase.
/// </para>
/// <para>
/// A tween whose node is destroyed (its own node, or a node or component it is tagged with) is killed
/// silently at the start of its next advance: no <c>OnComplete</c>, only <c>OnKill</c>. Tweens may be
/// created, killed or completed from inside tween callbacks; new ones wait for the next frame. Advancing
/// allocates nothing.
/// </para>
/// Lookups by id and tag (<see cref="Kill(int, bool)"/>, <see cref="Kill(object, bool)"/>,
/// <see cref="Complete"/>) act on standalone tweens and outermost sequences; <see cref="IsTweening"/> also
/// looks inside sequences.
/// </summary>
public sealed partial class TweenManager
{
    private readonly GameClock clock;
    private readonly ViewSettings view;
    private readonly List<Tween> active;
    private int liveCount;

    internal TweenManager(GameClock clock, ViewSettings view)
    {
        this.clock = clock;
        this.view = view;
        active = new List<Tween>(TweenCapacity + SequenceCapacity);
    }

    /// <summary>The ease a new tween starts with (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Standalone tweens and outermost sequences that are alive (paused ones included).</summary>
    public int Count => liveCount;

    /// <summary>How many tweens the manager makes room for before it has to grow.</summary>
    public int TweenCapacity { get; private set; } = 200;

    /// <summary>How many sequences the manager makes room for before it has to grow.</summary>
    public int SequenceCapacity { get; private set; } = 50;

    /// <summary>
    /// Makes room for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences up front, so a
    /// busy frame does not grow lists. Not a limit: more still work, at the cost of a resize.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
        active.EnsureCapacity(tweens + sequences);
    }

    /// <summary>Whether a live, not completed tween with this id exists, standalone or inside a sequence.</summary>
    public bool IsTweening(int id)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var tween = active[i];
            if (tween.Parent is null && Holds(tween, id))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween with this id, completing it first when asked; returns how many.</summary>
    public int Kill(int id, bool complete = false)
    {
        var killed = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = active[i];
            if (tween.IsAlive && tween.Parent is null && tween.Id == id)
            {
                tween.KillInternal(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween tagged with <paramref name="target"/>, completing it first when asked; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = active[i];
            if (tween.IsAlive && tween.Parent is null && Equals(tween.Target, target))
            {
                tween.KillInternal(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween, completing each first when asked; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = active[i];
            if (tween.IsAlive && tween.Parent is null)
            {
                tween.KillInternal(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Jumps every tween with this id to its end (firing <c>OnComplete</c>, then <c>OnKill</c>); returns how many.</summary>
    public int Complete(int id) => Kill(id, complete: true);

    internal void NoteRootGone() => liveCount--;

    internal void NoteNested(Tween tween)
    {
        if (tween.IsRegistered && tween.IsAlive)
        {
            liveCount--;
        }
    }

    /// <summary>Whether a standalone tween or outermost sequence is playing, or one made this frame waits for its first.</summary>
    internal bool WantsNextFrame()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var tween = active[i];
            // A tween on game time cannot move while the game stands still.
            var moves = tween.IsRealTime || clock.EffectiveTimeScale > 0f;
            if (tween.Parent is null && ((tween.IsPlaying && moves) || (tween.IsAlive && tween.CreatedFrame >= clock.FrameCount)))
            {
                return true;
            }
        }

        return false;
    }

    internal void Update()
    {
        var frame = clock.FrameCount;
        var scaled = clock.DeltaTime;
        var real = clock.UnscaledDeltaTime;

        // Tweens added by callbacks land past this count and wait for the next frame.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = active[i];
            if (!tween.IsAlive || tween.Parent is not null || tween.CreatedFrame >= frame)
            {
                continue;
            }

            try
            {
                if (tween.IsTargetGone)
                {
                    tween.Die();
                }
                else
                {
                    tween.Advance(tween.IsRealTime ? real : scaled);
                }
            }
            catch (Exception e)
            {
                // A setter or getter that throws would throw every frame; one report and the tween is gone.
                Runtime.ReportException(e);
                tween.Die();
            }
        }

        Compact();
    }

    private static bool Holds(Tween tween, int id)
    {
        if (!tween.IsAlive || tween.IsComplete)
        {
            return false;
        }

        if (tween.Id == id)
        {
            return true;
        }

        if (tween is Sequence sequence)
        {
            var items = sequence.Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (Holds(items[i], id))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private T Register<T>(T tween)
        where T : Tween
    {
        tween.CreatedFrame = clock.FrameCount;
        tween.IsRegistered = true;
        active.Add(tween);
        liveCount++;
        return tween;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var tween = active[read];
            if (tween.IsAlive && tween.Parent is null)
            {
                active[write++] = tween;
            }
        }

        if (write < active.Count)
        {
            active.RemoveRange(write, active.Count - write);
        }
    }
}
