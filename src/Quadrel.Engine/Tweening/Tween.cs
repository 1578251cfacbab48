namespace Quadrel.Engine;

/// <summary>
/// One animation stored as data: what it changes (a small evaluator), how long one loop lasts, its delay,
/// ease and loops, and where it is now. The manager advances standalone tweens once per frame; a tween inside
/// a <see cref="Sequence"/> is moved by its sequence instead. Configure it with the fluent setters of
/// <see cref="TweenSetters"/>.
/// <para>
/// Callbacks run in this order: <c>OnStart</c> once, when the delay has passed; <c>OnUpdate</c> after every
/// advance that moved it; <c>OnStepComplete</c> at the end of every loop; <c>OnComplete</c> once at the end;
/// then <c>OnKill</c> once, whether the tween ended, was killed or lost its node. An exception thrown by a
/// callback is logged and the tween carries on. <see cref="AwaitCompletion"/> resolves after the last of them.
/// </para>
/// </summary>
public partial class Tween
{
    /// <summary>Times this close to an edge count as on it, so decimal durations end on the frame they should.</summary>
    internal const double EPSILON = 1e-5;

    private readonly TweenEvaluator? evaluator;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;
    private TaskCompletionSource? completion;
    private double time;
    private int completedLoops;
    private bool started;
    private bool completed;
    private bool killed;
    private bool paused;

    internal Tween(TweenManager? manager, TweenEvaluator? evaluator, float duration, Ease ease)
    {
        if (!(duration >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts zero seconds or more");
        }

        Manager = manager;
        this.evaluator = evaluator;
        Duration = duration;
        Ease = ease;
    }

    /// <summary>Seconds of one loop; 0 ends the tween on its first advance.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How loops after the first play.</summary>
    public TweenLoop LoopType { get; private set; }

    /// <summary>The easing curve of each loop.</summary>
    public Ease Ease { get; private set; }

    /// <summary>An integer the game finds the tween by; -1 for none.</summary>
    public int Id { get; private set; } = -1;

    /// <summary>A tag the game finds the tween by; a node tween starts tagged with its node.</summary>
    public object? Target { get; private set; }

    /// <summary>Whether the tween runs on real time, ignoring the time scale.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>Whether the end value is an offset from the value at the start.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>Not killed: standalone tweens die when they complete, nested ones with their sequence.</summary>
    public bool IsAlive => !killed;

    /// <summary>Whether the tween has reached its end (for a nested tween: in its sequence's current loop).</summary>
    public bool IsComplete => completed;

    /// <summary>Alive, not complete and not paused.</summary>
    public bool IsPlaying => !killed && !completed && !paused;

    /// <summary>Whether <see cref="Pause"/> holds it.</summary>
    public bool IsPaused => paused;

    /// <summary>Whether it has left its delay and read its starting value.</summary>
    public bool HasStarted => started;

    /// <summary>The sequence that owns this tween, or null for a standalone one.</summary>
    public Sequence? Parent { get; private set; }

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)Math.Max(time - Delay, 0);

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float TotalDuration => (float)TotalTime;

    internal TweenManager? Manager { get; }

    internal long CreatedFrame { get; set; }

    /// <summary>Whether the manager counts it among its standalone tweens.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>Where the tween starts inside its parent sequence.</summary>
    internal double SequenceStart { get; set; }

    internal double TotalTime => Loops < 0 ? double.PositiveInfinity : Delay + (Duration * (double)Loops);

    internal bool IsTargetGone =>
        (evaluator?.IsTargetGone ?? false) || Target is Node { IsDestroyed: true } or Component { IsDestroyed: true };

    /// <summary>Holds a standalone tween or sequence where it is (a nested tween follows its sequence).</summary>
    public void Pause() => paused = true;

    /// <summary>Lets a paused tween go on.</summary>
    public void Play() => paused = false;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its final value (the end
    /// of the last loop; for endless loops the end of the current one) and fires <c>OnComplete</c>;
    /// <c>OnKill</c> fires either way. Does nothing to a dead tween.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("a tween inside a sequence lives and dies with it; kill the sequence");
        }

        KillInternal(complete);
    }

    /// <summary>Jumps to the end, fires <c>OnComplete</c> and <c>OnKill</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// A task that finishes when the tween completes or is killed, never faulted nor cancelled. Its
    /// continuation resumes on the frame loop, after the tween's own callbacks.
    /// </summary>
    public Task AwaitCompletion()
    {
        if (killed || completed)
        {
            return Task.CompletedTask;
        }

        completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return completion.Task;
    }

    internal void AssignEase(Ease ease) => Ease = ease;

    internal void AssignId(int id) => Id = id;

    internal void AssignTarget(object? target) => Target = target;

    internal void AssignRealTime(bool realTime) => IsRealTime = realTime;

    internal void AssignRelative(bool relative)
    {
        EnsureTimingOpen();
        IsRelative = relative;
    }

    internal void AssignDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is zero seconds or more");
        }

        EnsureTimingOpen();
        Delay = seconds;
    }

    internal void AssignLoops(int loops, TweenLoop type)
    {
        EnsureTimingOpen();
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
    }

    internal void AssignOnStart(Action? callback) => onStart = callback;

    internal void AssignOnUpdate(Action? callback) => onUpdate = callback;

    internal void AssignOnStepComplete(Action? callback) => onStepComplete = callback;

    internal void AssignOnComplete(Action? callback) => onComplete = callback;

    internal void AssignOnKill(Action? callback) => onKill = callback;

    internal void AttachTo(Sequence parent, double start)
    {
        Parent = parent;
        SequenceStart = start;
    }

    /// <summary>Writes the tween's state at <paramref name="progress"/> (0 to 1) through a loop, before easing.</summary>
    private protected virtual void Render(double progress, int loopOffset) => evaluator?.Apply(Easing.Evaluate(Ease, (float)progress), loopOffset);

    private protected virtual void OnDying()
    {
    }

    private protected void EnsureTimingOpen()
    {
        if (Parent is not null || started || killed)
        {
            throw new InvalidOperationException("the timing of a tween is fixed once it has started or joined a sequence");
        }
    }

    private static void Run(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }
}
