using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// An object of the scene graph: a name, a place in the hierarchy, a transform and components.
/// Children are kept in order; the last sibling is drawn on top. A node made without a parent becomes a
/// root of the runtime's scene under construction, or else of its active scene.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Node? parent;
    private Scene? scene;
    private bool activeSelf = true;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation;

    /// <summary>Creates a node under <paramref name="parent"/>, or as a scene root when it is null.</summary>
    public Node(string name = "Node", Node? parent = null)
    {
        Name = name;
        Runtime = parent?.Runtime ?? Runtime.Current;
        if (parent is null)
        {
            Runtime.Scenes.SceneForNewRoots.AddRoot(this);
        }
        else
        {
            this.parent = parent;
            parent.children.Add(this);
        }
    }

    /// <summary>The runtime this node belongs to.</summary>
    public Runtime Runtime { get; }

    /// <summary>Display name; also used by lookups and logs.</summary>
    public string Name { get; set; }

    /// <summary>A free tag, such as "MAINCamera".</summary>
    public string Tag { get; set; } = "";

    /// <summary>The parent, or null for a scene root.</summary>
    public Node? Parent => parent;

    /// <summary>Children in drawing order.</summary>
    public IReadOnlyList<Node> Children => children;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene of the root of this node.</summary>
    public Scene? Scene => parent is null ? scene : Root.scene;

    /// <summary>The topmost ancestor (the node itself for a root).</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n.parent is not null)
            {
                n = n.parent;
            }

            return n;
        }
    }

    /// <summary>Whether this node was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n is not null; n = n.parent)
            {
                if (!n.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex => parent is not null ? parent.children.IndexOf(this) : scene?.RootList.IndexOf(this) ?? -1;

    /// <summary>Moves this node to the end of its siblings, so it is drawn on top.</summary>
    public void SetAsLastSibling()
    {
        var list = parent is not null ? parent.children : scene?.RootList;
        if (list is null)
        {
            return;
        }

        list.Remove(this);
        list.Add(this);
    }

    /// <summary>Moves this node to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent is not null ? parent.children : scene?.RootList;
        if (list is null)
        {
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Activates or deactivates the node; components under it are enabled or disabled accordingly.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActivation(isActive);
        }
    }

    /// <summary>Moves the node under another parent (null: a root of its current scene).</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent || IsDestroyed)
        {
            return;
        }

        for (var n = newParent; n is not null; n = n.parent)
        {
            if (n == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'");
            }
        }

        var world = worldPositionStays ? Position : default;
        var wasActive = ActiveInHierarchy;
        var homeScene = Scene ?? Runtime.Scenes.SceneForNewRoots;
        Detach();
        if (newParent is null)
        {
            homeScene.AddRoot(this);
        }
        else
        {
            parent = newParent;
            newParent.children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = world;
        }

        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActivation(isActive);
        }
    }

    internal void SetRootScene(Scene? owner)
    {
        scene = owner;
    }

    internal void Detach()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            scene?.RemoveRoot(this);
        }

        scene = null;
    }

    private void PropagateActivation(bool active)
    {
        if (!activeSelf && active)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (active)
            {
                if (!c.IsCreated)
                {
                    if (!Runtime.IsBuilding)
                    {
                        c.RunCreate();
                    }
                }
                else
                {
                    c.RunEnable();
                }
            }
            else
            {
                c.RunDisable();
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].activeSelf)
            {
                children[i].PropagateActivation(active);
            }
        }
    }

    /// <summary>Destroys the node, its children and their components now.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        DestroyTree(wasActive);
        Detach();
    }

    private void DestroyTree(bool active)
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                children[i].DestroyTree(active && children[i].activeSelf);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            components[i].RunDestroy(active);
        }

        IsDestroyed = true;
    }

    /// <summary>Reads "Name" with the path of its ancestors, for logs.</summary>
    public override string ToString() => parent is null ? Name : parent + "/" + Name;
}
