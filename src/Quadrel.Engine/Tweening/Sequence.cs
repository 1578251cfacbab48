namespace Quadrel.Engine;

/// <summary>
/// A timeline of tweens and callbacks played by one time cursor. Each item sits at a start time; the
/// sequence lasts until its last item ends. Nested tweens belong to the sequence: the manager no longer
/// advances them, and they die with it (their <c>OnKill</c> first, then the sequence's).
/// <para>
/// Moving forward, the cursor plays every item it reaches in start order, so an item passed within a single
/// large frame still starts, ends and fires its callbacks, each exactly once per pass. Moving backward (the
/// backward leg of a yoyo, the jump back of a restart) only rewinds values and fires nothing. Items read their
/// starting value when the cursor first reaches them. The ease of a sequence (linear unless set) bends the
/// cursor's time; incremental loops play as restarts.
/// </para>
/// Items can be added until the sequence first advances, never once it is nested in another sequence.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> items = [];
    private double cursor;
    private double lastStart;

    internal Sequence(TweenManager manager)
        : base(manager, null, 0f, Ease.Linear)
    {
    }

    /// <summary>The items, in start order.</summary>
    public IReadOnlyList<Tween> Items => items;

    /// <summary>Places <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration);

    /// <summary>Places <paramref name="tween"/> at the start of the item added last, so the two play together.</summary>
    public Sequence Join(Tween tween) => Place(tween, lastStart);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds, overlapping whatever is there.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(tween, CheckTime(atTime));

    /// <summary>Places <paramref name="tween"/> at the start and pushes everything else back by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckItem(tween);
        Shift(tween.TotalTime);
        return Place(tween, 0);
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        EnsureOpen();
        Duration += seconds;
        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the start, pushing everything back.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds);
        EnsureOpen();
        Shift(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the cursor reaches the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => Place(Callback(callback), Duration);

    /// <summary>Calls <paramref name="callback"/> when the cursor reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => Place(Callback(callback), CheckTime(atTime));

    private protected override void Render(double progress, int loopOffset)
    {
        // Linear stays in double so item edges land exactly where they were placed.
        var eased = Ease == Ease.Linear ? progress : Easing.Evaluate(Ease, (float)progress);
        var target = Math.Clamp(eased * Duration, 0, Duration);
        var forward = target >= cursor;
        cursor = target;
        if (forward)
        {
            PlayForward(target);
        }
        else
        {
            Rewind(target);
        }
    }

    private protected override void OnDying()
    {
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Die();
        }
    }

    private static float CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "times in a sequence are zero seconds or more");
        }

        return seconds;
    }

    private void PlayForward(double at)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.SequenceStart > at + EPSILON)
            {
                break;
            }

            if (!item.IsAlive)
            {
                continue;
            }

            if (item.IsTargetGone)
            {
                item.Die();
                continue;
            }

            item.Goto(at - item.SequenceStart);
            if (!IsAlive)
            {
                return;
            }
        }
    }

    private void Rewind(double at)
    {
        // Later items first, so where two items touch the same value the earliest one's start wins.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.IsAlive)
            {
                continue;
            }

            if (item.IsTargetGone)
            {
                item.Die();
                continue;
            }

            if (item.SequenceStart >= at - EPSILON)
            {
                item.ResetToStart();
            }
            else
            {
                item.Goto(at - item.SequenceStart);
            }

            if (!IsAlive)
            {
                return;
            }
        }
    }

    private Tween Callback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = new Tween(Manager, null, 0f, Ease.Linear);
        tween.AssignOnComplete(callback);
        return tween;
    }

    private void EnsureOpen()
    {
        if (Parent is not null || HasStarted || !IsAlive)
        {
            throw new InvalidOperationException("items can be added to a sequence only before it starts and while it is not nested");
        }
    }

    private void CheckItem(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("a sequence cannot hold itself");
        }

        if (tween.Parent is not null || tween.HasStarted || !tween.IsAlive)
        {
            throw new InvalidOperationException("only a fresh standalone tween can join a sequence (not one nested, started or killed)");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("a tween with endless loops cannot be nested: the sequence would never reach its end");
        }

        if (!ReferenceEquals(tween.Manager, Manager))
        {
            throw new InvalidOperationException("a sequence can only hold tweens of its own manager");
        }
    }

    private Sequence Place(Tween tween, double start)
    {
        CheckItem(tween);
        tween.AttachTo(this, start);
        Manager?.NoteNested(tween);

        // Stable by start time: an item joins after those starting at the same moment.
        var index = items.Count;
        while (index > 0 && items[index - 1].SequenceStart > start)
        {
            index--;
        }

        items.Insert(index, tween);
        lastStart = start;
        var end = start + tween.TotalTime;
        if (end > Duration)
        {
            Duration = (float)end;
        }

        return this;
    }

    private void Shift(double seconds)
    {
        for (var i = 0; i < items.Count; i++)
        {
            items[i].SequenceStart += seconds;
        }

        lastStart += seconds;
        Duration = (float)(Duration + seconds);
    }
}
