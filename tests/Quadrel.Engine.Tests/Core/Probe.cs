/*
 * Turns the engine's lifecycle callbacks into lines of text, so that a test can compare the order
 * of calls as a plain list of strings. The create and update hooks also run an optional callback,
 * which lets a test act from inside the engine's own call.
 */
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Core;

/// <summary>Records every lifecycle hook it receives, with the node's name, into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Assign one list to several probes to get a single order across their nodes; otherwise each
    /// keeps its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action<Probe>? OnCreateAction { get; set; }

    public Action<Probe>? OnUpdateAction { get; set; }

    protected override void OnCreate()
    {
        // Written before the callback runs, so whatever the callback sets off is journalled after
        // this entry.
        Journal.Add("create " + Name);
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add("enable " + Name);

    protected override void OnDisable() => Journal.Add("disable " + Name);

    protected override void OnStart() => Journal.Add("start " + Name);

    protected override void OnUpdate()
    {
        Journal.Add("update " + Name);
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnLateUpdate() => Journal.Add("late " + Name);

    protected override void OnDestroyed() => Journal.Add("destroy " + Name);

    protected override void OnAppPause(bool paused) => Journal.Add((paused ? "pause " : "resume ") + Name);

    protected override void OnAppQuit() => Journal.Add("quit " + Name);
}
