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
/// It holds what it read in memory (<see cref="LoadedAssets"/>) until it is released; released, it lets go of
/// its result and is no longer valid. A chained handle finishes with its source, turning the source's result
/// into its own.
/// </summary>
public sealed class AssetLoadHandle
{
    private readonly List<AssetLocation> locations;
    private readonly List<object> loaded = [];
    private readonly bool single;
    private readonly AssetLoadHandle? source;
    private readonly Func<object?, object?>? convert;

    internal AssetLoadHandle(List<AssetLocation> locations, bool single)
    {
        this.locations = locations;
        this.single = single;
    }

    private AssetLoadHandle(AssetLoadHandle source, Func<object?, object?> convert)
    {
        locations = [];
        single = true;
        this.source = source;
        this.convert = convert;
    }

    public bool IsDone { get; private set; }

    public bool IsValid { get; private set; } = true;

    public AssetLoadStatus Status { get; private set; }

    public float PercentComplete => IsDone ? 1f
        : source is not null ? source.PercentComplete
        : locations.Count == 0 ? 0f : (float)loaded.Count / locations.Count;

    /// <summary>The one asset (a single load) or the list of assets (a set); null until done, after release, or when nothing was found.</summary>
    public object? Result { get; private set; }

    public IReadOnlyList<AssetLocation> Locations => source?.Locations ?? locations;

    /// <summary>
    /// A handle that finishes when <paramref name="source"/> does, with <paramref name="convert"/> of its result
    /// (a null from it fails the chained handle). Stepping it steps the source.
    /// </summary>
    public static AssetLoadHandle Chain(AssetLoadHandle source, Func<object?, object?> convert)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(convert);
        return new AssetLoadHandle(source, convert);
    }

    /// <summary>A handle done already, with <paramref name="result"/>.</summary>
    public static AssetLoadHandle Completed(object? result)
    {
        var handle = new AssetLoadHandle([], single: true);
        handle.Status = result is null ? AssetLoadStatus.Failed : AssetLoadStatus.Succeeded;
        handle.Result = result;
        handle.IsDone = true;
        return handle;
    }

    /// <summary>Reads the next asset; the frame after the last one the load is done.</summary>
    internal void Step()
    {
        if (IsDone || !IsValid)
        {
            return;
        }

        if (source is not null)
        {
            source.Step();
            if (source.IsDone)
            {
                var result = source.Status == AssetLoadStatus.Succeeded ? convert!(source.Result) : null;
                Status = result is null ? AssetLoadStatus.Failed : AssetLoadStatus.Succeeded;
                Result = result;
                IsDone = true;
            }

            return;
        }

        if (loaded.Count < locations.Count)
        {
            try
            {
                loaded.Add(LoadedAssets.Use(locations[loaded.Count]));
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
        if (!IsValid)
        {
            return;
        }

        IsValid = false;
        Result = null;
        for (var i = 0; i < loaded.Count; i++)
        {
            LoadedAssets.LetGo(locations[i].Key);
        }

        loaded.Clear();
    }

    private void Finish(AssetLoadStatus status)
    {
        Status = status;
        IsDone = true;
        Result = status != AssetLoadStatus.Succeeded ? null : single ? (loaded.Count > 0 ? loaded[0] : null) : loaded.ToList();
    }
}
