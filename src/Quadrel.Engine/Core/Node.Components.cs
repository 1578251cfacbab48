using System.Numerics;

namespace Quadrel.Engine;

public sealed partial class Node
{
    /// <summary>Attaches a new component; its creation hook runs at once when the node is active (see <see cref="Component"/>).</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an existing, unattached component.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed node '{Name}'");
        }

        component.Attach(this);
        components.Add(component);
        if (Runtime.IsBuilding)
        {
            Runtime.QueueCreate(component);
        }
        else if (ActiveInHierarchy)
        {
            component.RunCreate();
        }

        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Whether a component of type <typeparamref name="T"/> is attached.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this node to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindInTree<T>(this, includeInactive);
    }

    private static T? FindInTree<T>(Node node, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !node.activeSelf)
        {
            return null;
        }

        var own = node.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < node.children.Count; i++)
        {
            var found = FindInTree<T>(node.children[i], includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInTree(this, includeInactive, results);
        }

        return results;
    }

    internal static void CollectInTree<T>(Node node, bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !node.activeSelf)
        {
            return;
        }

        node.GetComponents(results);
        for (var i = 0; i < node.children.Count; i++)
        {
            CollectInTree(node.children[i], includeInactive, results);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            var found = n.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first descendant with this name, depth first (inactive ones included).</summary>
    public Node? Find(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Name == name)
            {
                return c;
            }

            var deeper = c.Find(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>
    /// Builds <paramref name="template"/> under <paramref name="parent"/> at the world <paramref name="position"/>.
    /// The creation hooks of everything the template built run after it has been placed.
    /// </summary>
    public static Node Instantiate(Func<Node> template, Node? parent = null, Vector3? position = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var runtime = parent?.Runtime ?? Runtime.Current;
        runtime.BeginBuild();
        Node root;
        try
        {
            root = template();
            if (parent is not null)
            {
                root.SetParent(parent);
            }

            if (position is { } p)
            {
                root.Position = p;
            }
        }
        finally
        {
            runtime.EndBuild();
        }

        return root;
    }

    /// <summary>Destroys <paramref name="node"/> now, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(Node? node, float delaySeconds = 0f)
    {
        if (node is null || node.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            node.Runtime.DestroyLater(node, delaySeconds);
        }
        else
        {
            node.DestroyNow();
        }
    }

    /// <summary>Destroys one component now; the node stays.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        var node = component.Node;
        component.RunDestroy(node.ActiveInHierarchy);
        node.components.Remove(component);
    }

    /// <summary>Keeps this root node (and its subtree) alive across scene changes.</summary>
    public void KeepAcrossScenes()
    {
        if (parent is not null)
        {
            throw new InvalidOperationException($"only a root node can be kept across scenes; '{Name}' has a parent");
        }

        Detach();
        Runtime.Scenes.PersistentScene.AddRoot(this);
    }

    internal void WalkUpdate(bool late)
    {
        if (!activeSelf || IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || !c.IsCreated || c.IsDestroyed)
            {
                continue;
            }

            if (late)
            {
                c.RunLateUpdate();
            }
            else
            {
                c.RunUpdate();
            }

            if (IsDestroyed || !activeSelf)
            {
                return;
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].WalkUpdate(late);
        }
    }

    /// <summary>Whether a component in this subtree that the frame walks is still to start, or says its hooks still move something.</summary>
    internal bool WantsNextFrame()
    {
        if (!activeSelf || IsDestroyed)
        {
            return false;
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Enabled && c.IsCreated && !c.IsDestroyed && (!c.IsStarted || c.WantsNextFrame))
            {
                return true;
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].WantsNextFrame())
            {
                return true;
            }
        }

        return false;
    }

    internal void CollectActive(List<Component> results)
    {
        if (!activeSelf || IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                results.Add(components[i]);
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].CollectActive(results);
        }
    }
}
