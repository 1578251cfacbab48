using System.Collections;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Keeps every persistent value in one in-memory map. Changes only touch the map; the whole map is written
/// to "Save.dat" every <see cref="HIBRIT_SAVE_DURATION"/> seconds of game time and when the app goes to the
/// background, with the same bytes kept as Base64 in the settings store as a backup. Systems take part through
/// their <see cref="SavedAsAttribute"/> fields; other code uses <see cref="Get{T}"/> and <see cref="Set{T}"/>.
/// Reading only ever creates the types registered in <see cref="TypeRegistry"/>.
/// </summary>
public sealed partial class SaveSystem : BaseSystem<SaveSystem>
{
    public const int HIBRIT_SAVE_DURATION = 90;

    public const string SaveFileNameWithExtention = "Save.dat";

    public const string DIRECT_WRITE_FOLDER = "DirectPath";

    private const string DIRECT_WRITE_EXTENSION = ".dat";

    /// <summary>A damaged backup is kept beside the file under the file's name with this added.</summary>
    public const string BACKUP_COPY_SUFFIX = ".backup";

    private static List<ISavable> savables = [];

    private readonly SaveData directWritableSaveData = [];
    private SaveData saveData = [];
    private bool isFirstRun;
    private bool isSessionFirstRead = true;
    private byte[]? lastRead;
    private bool keptAside;
    private Routine? hibritSaveRoutine;

    /// <summary>Whether the periodic save runs; a scene set-up may switch it off before the system is created.</summary>
    public bool hibritSave = true;

    public static SaveFormat DataFormat => SaveFormat.JSON;

    public static string SavePath => Runtime.Current.DataPath;

    public static string SaveFullPath => Path.Combine(SavePath, SaveFileNameWithExtention);

    public static string DirectWritablePath => Path.Combine(SavePath, DIRECT_WRITE_FOLDER);

    public static string SavePrefsBackupKey => Runtime.Current.ProductName + "_BACKUP";

    /// <summary>The types a save file may hold; anything else makes the file unreadable.</summary>
    public SaveTypeRegistry TypeRegistry { get; set; } = SaveTypeRegistry.Shared;

    /// <summary>Whether neither the file nor the backup held anything when the save was read.</summary>
    public bool IsFirstRun => isFirstRun;

    /// <summary>Every object that ever passed through load, save or save-defaults, in first-seen order.</summary>
    public static IReadOnlyList<ISavable> Savables => savables;

    public static string GetDirectWriteablePath(string key) =>
        string.IsNullOrEmpty(key) ? DirectWritablePath : Path.Combine(DirectWritablePath, key + DIRECT_WRITE_EXTENSION);

    public override void Initialize()
    {
        base.Initialize();
        ProbeWritable();
        StartHibritSave();
    }

    public T Get<T>(string key, T defaultValue)
    {
        if (string.IsNullOrEmpty(key))
        {
            EngineLog.Warning("Key is null or empty. Returning default value for requested type.");
            return defaultValue;
        }

        if (!saveData.TryGetValue(key, out var stored))
        {
            return defaultValue;
        }

        if (stored is T value)
        {
            return value;
        }

        // A file can hold any allowed type under any key; one the caller cannot use counts as never saved.
        SetAside(key, $"holds {Describe(stored)}, not {typeof(T).Name}");
        return defaultValue;
    }

    public void Set<T>(string key, T value)
    {
        if (string.IsNullOrEmpty(key))
        {
            EngineLog.Warning("Key is null or empty");
            return;
        }

        if (value is null)
        {
            EngineLog.Warning("Value is null");
            return;
        }

        if (value is IDirectWritable)
        {
            if (!IsPlainFileKey(key))
            {
                WarnUnsafeKey(key);
                return;
            }

            directWritableSaveData[key] = value;
        }
        else
        {
            saveData[key] = value;
        }
    }

    public void SetDefault<T>(string key, T value)
    {
        if (string.IsNullOrEmpty(key) || !saveData.ContainsKey(key))
        {
            Set(key, value);
        }
    }

    public void DeleteKey(string key)
    {
        if (!string.IsNullOrEmpty(key))
        {
            saveData.Remove(key);
        }
    }

    /// <summary>The direct-writable value of <paramref name="key"/>, from memory or else from its file.</summary>
    public bool TryGetDirectWritable<T>(string key, out T value)
        where T : IDirectWritable, new()
    {
        value = new T();
        if (!IsPlainFileKey(key))
        {
            WarnUnsafeKey(key);
            return false;
        }

        if (directWritableSaveData.TryGetValue(key, out var held))
        {
            value = (T)held;
            return true;
        }

        var file = GetDirectWriteablePath(key);
        if (Directory.Exists(DirectWritablePath) && File.Exists(file))
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length > 0)
            {
                value.SetWritable(bytes);
                return true;
            }
        }

        return false;
    }

    /// <summary>Stores the current values of the source's saved fields as defaults for keys that hold nothing yet.</summary>
    public void SaveDefaults<T>(T source)
        where T : ISavable
    {
        if (source is null)
        {
            EngineLog.Warning("Saving defaults error: " + TypeName<T>() + " is null.");
            return;
        }

        Track(source);
        if (saveData is null || saveData.Count == 0)
        {
            Read();
        }

        foreach (var (field, key) in SavedFields.Of(source.GetType()))
        {
            SetDefault(key, field.GetValue(source));
        }
    }

    /// <summary>Copies stored values into the target's saved fields and calls its post-load; a first run loads nothing.</summary>
    public void Load<T>(T target)
        where T : ISavable
    {
        if (target is null)
        {
            EngineLog.Warning($"Loading error: {typeof(T)} is null.");
            return;
        }

        Track(target);
        if (isFirstRun)
        {
            return;
        }

        if (saveData is null || saveData.Count == 0)
        {
            if (target is not SaveSystem)
            {
                EngineLog.Warning("Loading error: Save data is null, trying to read from disk.");
            }

            Read();
        }

        if (saveData is not null && saveData.Count == 0)
        {
            EngineLog.Warning("Loading error: Save data is empty, nothing to load.");
            return;
        }

        foreach (var (field, key) in SavedFields.Of(target.GetType()))
        {
            if (saveData!.TryGetValue(key, out var stored))
            {
                if (field.FieldType.IsInstanceOfType(stored))
                {
                    field.SetValue(target, stored);
                }
                else
                {
                    SetAside(key, $"holds {Describe(stored)}, not {field.FieldType.Name}");
                }
            }
        }

        target.PostLoad();
    }

    /// <summary>Copies the source's saved fields into the map; nothing reaches the disk until <see cref="Write"/>.</summary>
    public void Save<T>(T source)
        where T : ISavable
    {
        if (source is null)
        {
            EngineLog.Warning("Saving error: " + TypeName<T>() + " is null.");
            return;
        }

        Track(source);
        source.PreSave();
        foreach (var (field, key) in SavedFields.Of(source.GetType()))
        {
            Set(key, field.GetValue(source));
        }
    }

    public void LoadAll()
    {
        for (var i = 0; i < savables.Count; i++)
        {
            Load(savables[i]);
        }
    }

    public void SaveAll()
    {
        for (var i = 0; i < savables.Count; i++)
        {
            Save(savables[i]);
        }
    }

    /// <summary>(Re)starts the periodic save, so the next one comes a full period from now.</summary>
    public void StartHibritSave()
    {
        if (!hibritSave)
        {
            return;
        }

        StopRoutine(hibritSaveRoutine);
        hibritSaveRoutine = StartRoutine(HibritSaveLoop());
    }

    internal static void ClearSavables() => savables = [];

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            SaveToDisk();
            return;
        }

        // The first return to the foreground of a session comes right after the launch read; reading again
        // would only repeat it.
        if (isSessionFirstRead)
        {
            isSessionFirstRead = false;
            return;
        }

        Read();
        LoadAll();
        StartHibritSave();
    }

    private static void Track(ISavable savable)
    {
        if (!savables.Contains(savable))
        {
            savables.Add(savable);
        }
    }

    private static string Describe(object? value) => value is null ? "null" : "a " + value.GetType().Name;

    private static string TypeName<T>() => (typeof(T).FullName ?? typeof(T).Name).ToUpperInvariant();

    private static bool IsPlainFileKey(string key) =>
        !string.IsNullOrWhiteSpace(key)
        && !key.Contains("..", StringComparison.Ordinal)
        && key.IndexOfAny(['/', '\\', ':']) < 0
        && key.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && Path.GetFileName(key) == key;

    private static void WarnUnsafeKey(string key) =>
        EngineLog.Warning("Direct-writable key is not a plain file name, refused: " + key);

    private void SaveToDisk()
    {
        SaveAll();
        Write();
        Runtime.Current.Settings.Flush();
    }

    private IEnumerator HibritSaveLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(HIBRIT_SAVE_DURATION);
            SaveToDisk();
        }
    }
}
