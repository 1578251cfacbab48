using Quadrel.Engine;

namespace Quadrel.Framework;

// The disk side: the main file, the direct-writable files and the backup in the settings store.
public sealed partial class SaveSystem
{
    /// <summary>Replaces the map with the file's content, or the backup's, or nothing (a first run).</summary>
    public void Read()
    {
        saveData = [];
        var path = SaveFullPath;
        if (File.Exists(path))
        {
            try
            {
                saveData = TypedJsonSerializer.Deserialize(File.ReadAllBytes(path), TypeRegistry);
            }
            catch (Exception e)
            {
                EngineLog.Warning("Reading error: " + e.Message);
                saveData = [];
            }
        }

        if ((saveData is null || saveData.Count == 0) && HasBackup())
        {
            saveData = ReadBackup();
        }

        if (saveData is null || saveData.Count == 0)
        {
            isFirstRun = true;
            saveData = [];
            EngineLog.Info("First run...");
        }
    }

    /// <summary>Writes the map to the main file and the direct-writable values to theirs, then refreshes the backup.</summary>
    public void Write()
    {
        var bytes = TypedJsonSerializer.Serialize(saveData, TypeRegistry);
        try
        {
            AtomicFile.WriteAllBytes(SaveFullPath, bytes);
            Directory.CreateDirectory(DirectWritablePath);
            foreach (var (key, value) in directWritableSaveData)
            {
                AtomicFile.WriteAllBytes(GetDirectWriteablePath(key), ((IDirectWritable)value).GetByteArray());
            }
        }
        catch (Exception e)
        {
            EngineLog.Warning("Writing error: " + e.Message);
        }

        // The backup is refreshed even when the file could not be written; whoever wrote flushes the store.
        Runtime.Current.Settings.SetString(SavePrefsBackupKey, Convert.ToBase64String(bytes));
    }

    public static bool HasSave() => File.Exists(SaveFullPath);

    public static bool HasBackup() => Runtime.Current.Settings.HasKey(SavePrefsBackupKey);

    /// <summary>Maintenance: removes the main file and the direct-writable folder.</summary>
    public static void DeleteSave()
    {
        var path = SaveFullPath;
        if (File.Exists(path))
        {
            try
            {
                if (Directory.Exists(DirectWritablePath))
                {
                    Directory.Delete(DirectWritablePath, recursive: true);
                }

                File.Delete(path);
            }
            catch (Exception e)
            {
                EngineLog.Warning("Deleting error: " + path + " - " + e.Message);
            }
        }

        if (!File.Exists(path))
        {
            EngineLog.Warning("Save deleted successfully: " + path);
        }
    }

    /// <summary>Maintenance: removes the backup from the settings store.</summary>
    public static void DeleteBackup()
    {
        var settings = Runtime.Current.Settings;
        var key = SavePrefsBackupKey;
        if (!settings.HasKey(key))
        {
            return;
        }

        settings.DeleteKey(key);
        settings.Flush();
        if (!settings.HasKey(key))
        {
            EngineLog.Warning("Backup deleted successfully: " + key);
        }
    }

    private SaveData ReadBackup()
    {
        var key = SavePrefsBackupKey;
        try
        {
            var bytes = Convert.FromBase64String(Runtime.Current.Settings.GetString(key));
            var data = TypedJsonSerializer.Deserialize(bytes, TypeRegistry);
            EngineLog.Warning("Save data is read from the settings store backup: " + key);
            return data;
        }
        catch (Exception e)
        {
            // An unusable backup is no backup: the game carries on as a first run rather than failing to start.
            EngineLog.Warning("Backup reading error: " + e.Message);
            return [];
        }
    }
}
