namespace Quadrel.Engine;

/// <summary>A loaded scene: a named set of root nodes that load and unload together.</summary>
public sealed class Scene
{
    internal Scene(string path, int buildIndex)
    {
        Path = path;
        BuildIndex = buildIndex;
    }

    /// <summary>The path it was registered under in the build list.</summary>
    public string Path { get; }

    /// <summary>The last segment of the path, without an extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>Position in the build list; -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>Whether the scene is loaded now.</summary>
    public bool IsLoaded { get; internal set; }

    internal List<Node> RootList { get; } = [];

    /// <summary>The root nodes in order.</summary>
    public IReadOnlyList<Node> Roots => RootList;

    internal void AddRoot(Node node)
    {
        RootList.Add(node);
        node.SetRootScene(this);
    }

    internal void RemoveRoot(Node node) => RootList.Remove(node);

    /// <summary>Reads its path.</summary>
    public override string ToString() => Path;
}
