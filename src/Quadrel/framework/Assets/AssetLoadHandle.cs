namespace Quadrel.Framework;

/// <summary>How a load ended.</summary>
public enum AssetLoadStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}

/// <summary>
/// One load in flight or done: it reads one asset a frame, so a set of them shows its progress frame by frame.
/// Released, it lets go of its result and is no longer valid.
/// </summary>
public sealed class AssetLoadHandle
{
    private readonly List<AssetLocation> locations;
    private readonly List<object> loaded = [];
    private readonly bool single;

    internal AssetLoadHandle(List<AssetLocation> locations, bool single)
    {
        this.locations = locations;
        this.single = single;
    }

    public bool IsDone { get; private set; }

    public bool IsValid { get; private set; } = true;

    public AssetLoadStatus Status { get; private set; }

    public float PercentComplete => IsDone ? 1f : locations.Count == 0 ? 0f : (float)loaded.Count / locations.Count;

    /// <summary>The one asset (a single load) or the list of assets (a set); null until done, after release, or when nothing was found.</summary>
    public object? Result { get; private set; }

    public IReadOnlyList<AssetLocation> Locations => locations;

    /// <summary>Reads the next asset; the frame after the last one the load is done.</summary>
    internal void Step()
    {
        if (IsDone || !IsValid)
        {
            return;
        }

        if (loaded.Count < locations.Count)
        {
            try
            {
                loaded.Add(AssetCatalog.Load(locations[loaded.Count]));
                return;
            }
            catch (IOException e)
            {
                TolvoLogger.LogError($"[Assets] {locations[loaded.Count].Key} could not be read: {e.Message}");
                Finish(AssetLoadStatus.Failed);
                return;
            }
        }

        Finish(single && locations.Count == 0 ? AssetLoadStatus.Failed : AssetLoadStatus.Succeeded);
    }

    public void Release()
    {
        IsValid = false;
        Result = null;
        loaded.Clear();
    }

    private void Finish(AssetLoadStatus status)
    {
        Status = status;
        IsDone = true;
        Result = status != AssetLoadStatus.Succeeded ? null : single ? (loaded.Count > 0 ? loaded[0] : null) : loaded.ToList();
    }
}
