namespace Quadrel.Engine;

/// <summary>
/// One running game: its scenes, clock, scheduler, routines, tweens, random generator, settings, pool and
/// data folder. <see cref="Step"/> runs one frame in this order:
/// scene loads → input (the host's <see cref="InputPhase"/>, then the fingers, then the keys) → update → routines → task continuations → late update → tweens → end-of-frame waits
/// → delayed destructions → draw.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<Component> pendingCreate = [];
    private readonly List<(Node Node, double Due)> delayedDestroy = [];
    private readonly List<Component> broadcast = [];
    private int buildDepth;

    /// <summary>Creates a runtime and makes it the current one.</summary>
    public Runtime(ISettingsStore settings, string dataPath, int? seed = null)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        DataPath = dataPath ?? throw new ArgumentNullException(nameof(dataPath));
        Random = new GameRandom(seed);
        EffectsRandom = new GameRandom(seed is { } s ? EffectsSeed(s) : null);
        Clock = new GameClock();
        Context = new FrameSynchronizationContext();
        Scheduler = new FrameScheduler(Clock);
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenManager(Clock, View);
        current = this;
        Scenes = new SceneManager(this);
        Pool = new ObjectPool(this);
        Screen = new Screen();
        Fingers = new FingerInput(this);
        Keys = new KeyInput();
        Audio = new AudioService(Clock);
    }

    private static Runtime? current;

    /// <summary>The runtime the game code runs in (the most recently created or stepped).</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("no runtime has been created");

    /// <summary>Whether some runtime exists.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>How many caught exceptions <see cref="UnhandledExceptions"/> keeps; a game throwing every frame only counts the rest.</summary>
    public const int KEPT_EXCEPTIONS = 16;

    private readonly List<Exception> unhandled = [];

    /// <summary>Exceptions caught from hooks, routines and tasks since start.</summary>
    public int UnhandledExceptionCount { get; private set; }

    /// <summary>The first <see cref="KEPT_EXCEPTIONS"/> of the exceptions counted in <see cref="UnhandledExceptionCount"/>, first caught first.</summary>
    public IReadOnlyList<Exception> UnhandledExceptions => unhandled;

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; }

    /// <summary>Scenes of the build list and those loaded now.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The waits of frame tasks.</summary>
    public FrameScheduler Scheduler { get; }

    /// <summary>The context that resumes awaits on the loop.</summary>
    public FrameSynchronizationContext Context { get; }

    /// <summary>The routine runner.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The tweens.</summary>
    public TweenManager Tweens { get; }

    /// <summary>The shared random generator.</summary>
    public GameRandom Random { get; }

    /// <summary>
    /// Where visual effects (particle sprays) draw from: the same seed drives it, but through its own sequence, so
    /// how many effects play never changes what the game deals.
    /// </summary>
    public GameRandom EffectsRandom { get; }

    /// <summary>Starts every random sequence of the game again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Random.Reseed(seed);
        EffectsRandom.Reseed(EffectsSeed(seed));
    }

    /// <summary>The key-value settings store.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>The folder of the player's files.</summary>
    public string DataPath { get; }

    /// <summary>The object pool.</summary>
    public ObjectPool Pool { get; }

    /// <summary>The window's size and pixel density, kept up to date by the host.</summary>
    public Screen Screen { get; }

    /// <summary>The fingers on the screen; the host reports them, they take effect right after <see cref="InputPhase"/>.</summary>
    public FingerInput Fingers { get; }

    /// <summary>The keyboard and gamepad; the host reports them, they take effect right after the fingers.</summary>
    public KeyInput Keys { get; }

    /// <summary>The audio output, clips and mixer groups.</summary>
    public AudioService Audio { get; }

    /// <summary>The named quality levels and the one selected.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>How the player likes the game shown (reduced motion, the pieces' marks).</summary>
    public ViewSettings View { get; } = new();

    /// <summary>Device wishes the host carries out (screen sleep, touch-to-mouse).</summary>
    public HostSettings HostSettings { get; } = new();

    /// <summary>The product name, used to name stored keys.</summary>
    public string ProductName { get; set; } = "Quadrel";

    /// <summary>Whether the app is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether <see cref="Quit"/> has run.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Runs right after the scene loads of a frame: the host feeds input here.</summary>
    public event Action? InputPhase;

    /// <summary>Runs last in a frame: the host draws here.</summary>
    public event Action? DrawPhase;

    internal bool IsBuilding => buildDepth > 0;

    /// <summary>Makes this runtime the one game code sees.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>No runtime is current any more, as in a fresh process (see <see cref="ProcessState.Reset"/>).</summary>
    internal static void ForgetCurrent() => current = null;

    /// <summary>Logs an exception that reached the loop and counts it.</summary>
    public static void ReportException(Exception e)
    {
        if (current is not null)
        {
            current.UnhandledExceptionCount++;
            if (current.unhandled.Count < KEPT_EXCEPTIONS)
            {
                current.unhandled.Add(e);
            }
        }

        EngineLog.Exception(e);
    }

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        current = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            Clock.Advance(deltaSeconds);
            Scenes.ProcessPending();
            InputPhase?.Invoke();
            Fingers.Process();
            Keys.Process();
            Walk(late: false);
            Routines.RunPhase(endOfFrame: false);
            Scheduler.RunTaskPhase();
            Context.Drain();
            Walk(late: true);
            Tweens.Update();
            Context.Drain();
            Scheduler.RunEndOfFramePhase();
            Routines.RunPhase(endOfFrame: true);
            Context.Drain();
            RunDelayedDestroy();
            DrawPhase?.Invoke();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs <paramref name="action"/> with this runtime current and its context installed, then drains the continuations it posted.</summary>
    public void Invoke(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        current = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            action();
            Context.Drain();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>The app goes to the background (true) or comes back (false); every active component hears it.</summary>
    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        Invoke(() =>
        {
            CollectActive();
            foreach (var c in broadcast)
            {
                c.RunPause(paused);
            }

            broadcast.Clear();
        });
    }

    /// <summary>The app quits: every active component hears it, then everything is destroyed.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        Invoke(() =>
        {
            CollectActive();
            foreach (var c in broadcast)
            {
                c.RunQuit();
            }

            broadcast.Clear();
            Scenes.DestroyAll();
            Routines.StopAll();
        });
    }

    /// <summary>The first live <typeparamref name="T"/> in the loaded scenes (kept nodes first), active ones only unless asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every live <typeparamref name="T"/> in the loaded scenes.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.RootList)
            {
                if (includeInactive || root.ActiveSelf)
                {
                    Node.CollectInTree(root, includeInactive, results);
                }
            }
        }

        return results;
    }

    /// <summary>The first node with this tag in the loaded scenes.</summary>
    public Node? FindWithTag(string tag)
    {
        // The renderer asks for the main camera every frame, so this walk allocates nothing.
        var found = FindTag(Scenes.PersistentScene.RootList, tag);
        var scenes = Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count && found is null; s++)
        {
            found = FindTag(scenes[s].RootList, tag);
        }

        return found;
    }

    private static Node? FindTag(IReadOnlyList<Node> nodes, string tag)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            var found = FindTag(nodes[i], tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static Node? FindTag(Node node, string tag)
    {
        if (!node.ActiveSelf)
        {
            return null;
        }

        return node.Tag == tag ? node : FindTag(node.Children, tag);
    }

    internal void BeginBuild() => buildDepth++;

    private static int EffectsSeed(int seed) => unchecked((seed * 486187739) + 20250101);

    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        // Creation hooks of a finished build run in the order the components were added.
        while (pendingCreate.Count > 0)
        {
            var batch = pendingCreate.ToArray();
            pendingCreate.Clear();
            foreach (var c in batch)
            {
                if (!c.IsDestroyed && c.Node.ActiveInHierarchy)
                {
                    c.RunCreate();
                }
            }
        }
    }

    internal void QueueCreate(Component component) => pendingCreate.Add(component);

    /// <summary>When the earliest delayed destruction falls due, in game time (infinity for none).</summary>
    private double NextDelayedDestroy()
    {
        var due = double.PositiveInfinity;
        foreach (var (_, at) in delayedDestroy)
        {
            due = Math.Min(due, at);
        }

        return due;
    }

    internal void DestroyLater(Node node, float delaySeconds) => delayedDestroy.Add((node, Clock.Time + delaySeconds));

    private void Walk(bool late)
    {
        var persistent = Scenes.PersistentScene.RootList;
        for (var i = 0; i < persistent.Count; i++)
        {
            persistent[i].WalkUpdate(late);
        }

        var scenes = Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                roots[i].WalkUpdate(late);
            }
        }
    }

    private void CollectActive()
    {
        broadcast.Clear();
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.RootList)
            {
                root.CollectActive(broadcast);
            }
        }
    }

    private void RunDelayedDestroy()
    {
        if (delayedDestroy.Count == 0)
        {
            return;
        }

        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (node, due) = delayedDestroy[i];
            if (node.IsDestroyed)
            {
                delayedDestroy.RemoveAt(i);
            }
            else if (Clock.Time >= due - GameClock.EPSILON)
            {
                delayedDestroy.RemoveAt(i);
                node.DestroyNow();
            }
        }
    }
}
