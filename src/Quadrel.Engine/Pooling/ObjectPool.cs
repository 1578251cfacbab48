using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Keeps despawned nodes of each template for reuse. Spawned nodes remember their template; a node that
/// was not spawned here is destroyed when despawned.
/// </summary>
public sealed class ObjectPool
{
    private readonly Dictionary<Func<Node>, Stack<Node>> free = [];
    private readonly Dictionary<Node, Func<Node>> origin = [];
    private readonly List<IPoolable> hooks = [];
    private readonly Runtime runtime;
    private Node? storage;

    internal ObjectPool(Runtime runtime) => this.runtime = runtime;

    /// <summary>Nodes waiting in the pool, all templates together.</summary>
    public int FreeCount => free.Values.Sum(s => s.Count);

    /// <summary>Takes a node of <paramref name="template"/> from the pool, or builds one, under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public Node Spawn(Func<Node> template, Node? parent = null, Vector3? position = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Node node;
        if (TryTakeFree(template, out node))
        {
            node.SetParent(parent);
            if (parent is null)
            {
                node.Detach();
                runtime.Scenes.ActiveScene.AddRoot(node);
            }

            if (position is { } p)
            {
                node.Position = p;
            }

            node.SetActive(true);
        }
        else
        {
            node = Node.Instantiate(template, parent, position);
            origin[node] = template;
        }

        CallHooks(node, spawn: true);
        return node;
    }

    /// <summary>Returns a node to its pool (deactivated), or destroys it when the pool did not make it.</summary>
    public void Despawn(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed)
        {
            origin.Remove(node);
            return;
        }

        if (!origin.TryGetValue(node, out var template))
        {
            node.DestroyNow();
            return;
        }

        if (free.TryGetValue(template, out var stack) && stack.Contains(node))
        {
            return;
        }

        CallHooks(node, spawn: false);
        node.SetActive(false);
        node.SetParent(Storage);
        if (!free.TryGetValue(template, out stack))
        {
            stack = new Stack<Node>();
            free[template] = stack;
        }

        stack.Push(node);
    }

    private bool TryTakeFree(Func<Node> template, out Node node)
    {
        node = null!;
        if (!free.TryGetValue(template, out var stack))
        {
            return false;
        }

        while (stack.Count > 0)
        {
            node = stack.Pop();
            if (!node.IsDestroyed)
            {
                return true;
            }

            origin.Remove(node);
        }

        return false;
    }

    private Node Storage
    {
        get
        {
            if (storage is null || storage.IsDestroyed)
            {
                storage = new Node("Pool");
                storage.KeepAcrossScenes();
                storage.SetActive(false);
            }

            return storage;
        }
    }

    private void CallHooks(Node node, bool spawn)
    {
        hooks.Clear();
        Node.CollectInTree(node, includeInactive: true, hooks);
        foreach (var h in hooks)
        {
            if (spawn)
            {
                h.OnSpawn();
            }
            else
            {
                h.OnDespawn();
            }
        }

        hooks.Clear();
    }
}
