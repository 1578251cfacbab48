using System.Collections;

namespace Quadrel.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The lifecycle, in the order a component meets it:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when attached to a node that is active in the hierarchy (at once), or
/// when the node first becomes active. Components added by a template all exist before the first of them
/// is created, so a creation hook may look up its siblings.</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active node (right after creation too).</item>
/// <item><see cref="OnStart"/> once, just before its first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> every frame while enabled and active.</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed while enabled.</item>
/// <item><see cref="OnDestroyed"/> once, when it or its node is destroyed (only if it was created).</item>
/// </list>
/// <see cref="OnAppPause"/> and <see cref="OnAppQuit"/> reach every created, enabled component on an active node.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Node? node;

    /// <summary>The node this component is attached to.</summary>
    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>The runtime the node lives in.</summary>
    public Runtime Runtime => Node.Runtime;

    /// <summary>Whether the creation hook has run.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Whether the first-frame hook has run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether the component or its node was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component takes part in the frame; disabling runs <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                enabled = value;
                return;
            }

            enabled = value;
            if (!IsCreated || node is null || !node.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                OnEnable();
            }
            else
            {
                OnDisable();
            }
        }
    }

    /// <summary>Enabled, created and on an active node, not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && IsCreated && !IsDestroyed && node is { ActiveInHierarchy: true };

    /// <summary>The node's name.</summary>
    public string Name => Node.Name;

    /// <summary>The first component of type <typeparamref name="T"/> on the same node.</summary>
    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the component is destroyed or its node goes inactive.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(routine, this);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAllOwnedBy(this);

    /// <summary>
    /// Whether the per-frame hooks still have something to move, so the next frame must come soon even with
    /// no input, tween or wait pending (a burst still flying, a press still shrinking). A component whose
    /// hooks only react to what changed leaves it false, and the host may sleep until something does.
    /// </summary>
    protected internal virtual bool WantsNextFrame => false;

    /// <summary>Creation hook.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Enable hook.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Disable hook.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>First-frame hook.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Per-frame hook.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Per-frame hook after routines and tasks have run.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Destruction hook.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>The app went to the background (<paramref name="paused"/> true) or came back (false).</summary>
    protected virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>The app is quitting; destruction hooks follow.</summary>
    protected virtual void OnAppQuit()
    {
    }

    internal void Attach(Node owner)
    {
        node = owner;
        OnAttached();
    }

    /// <summary>Runs inside <see cref="Node.AddComponent{T}(T)"/>, before any hook, for engine components that must see their node's state at that moment.</summary>
    internal virtual void OnAttached()
    {
    }

    internal void RunCreate()
    {
        if (IsCreated || IsDestroyed)
        {
            return;
        }

        IsCreated = true;
        try
        {
            OnCreate();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }

        if (enabled && !IsDestroyed && node is { ActiveInHierarchy: true, IsDestroyed: false })
        {
            RunEnable();
        }
    }

    internal void RunEnable()
    {
        if (!IsCreated || !enabled || IsDestroyed)
        {
            return;
        }

        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }

    internal void RunDisable()
    {
        if (!IsCreated || !enabled || IsDestroyed)
        {
            return;
        }

        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }

    internal void RunUpdate()
    {
        try
        {
            if (!IsStarted)
            {
                IsStarted = true;
                OnStart();
                if (!IsActiveAndEnabled)
                {
                    return;
                }
            }

            OnUpdate();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }

    internal void RunLateUpdate()
    {
        if (!IsStarted)
        {
            return;
        }

        try
        {
            OnLateUpdate();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }

    internal void RunPause(bool paused)
    {
        try
        {
            OnAppPause(paused);
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }

    internal void RunQuit()
    {
        try
        {
            OnAppQuit();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }

    internal void RunDestroy(bool nodeWasActive)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (nodeWasActive)
        {
            RunDisable();
        }

        IsDestroyed = true;
        if (!IsCreated)
        {
            return;
        }

        try
        {
            OnDestroyed();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }
}
