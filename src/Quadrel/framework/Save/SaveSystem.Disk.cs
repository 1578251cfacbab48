using Quadrel.Engine;

namespace Quadrel.Framework;

// The disk side: the main file, the direct-writable files and the backup in the settings store.
public sealed partial class SaveSystem
{
    /// <summary>Replaces the map with the file's content, or the backup's, or nothing (a first run).</summary>
    /// <remarks>
    /// A file or backup that cannot be read is kept aside before anything can write over it, so the progress it
    /// may still hold is never silently replaced by an empty save.
    /// </remarks>
    public void Read()
    {
        saveData = [];
        lastRead = null;
        keptAside = false;
        var path = SaveFullPath;
        switch (GuardedFile.Read(path, out var bytes, out var problem))
        {
            case GuardedReadResult.Read:
                try
                {
                    saveData = TypedJsonSerializer.Deserialize(bytes, TypeRegistry);
                    lastRead = bytes;
                }
                catch (SaveFormatException e)
                {
                    saveData = [];
                    UnreadableFiles.MoveAside(path, "Reading error: " + e.Message);
                }

                break;
            case GuardedReadResult.Unreadable:
                UnreadableFiles.MoveAside(path, "Reading error: " + problem);
                break;
            case GuardedReadResult.Folder:
                EngineLog.Warning("Reading error: " + path + ": " + problem);
                break;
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

    /// <summary>
    /// Drops a stored value the game cannot use, keeping a copy of the save it came from beside the file (once per
    /// read), so that writing the save again without it loses nothing for good.
    /// </summary>
    public void SetAside(string key, string why)
    {
        var line = $"Saved value \"{key}\" {why}; it is left out";
        saveData.Remove(key);
        if (!keptAside && lastRead is { } bytes)
        {
            keptAside = true;
            UnreadableFiles.KeepCopy(SaveFullPath, bytes, line);
        }
        else
        {
            EngineLog.Warning(line);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailures.Report(SaveFullPath, e);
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

    /// <summary>Says at once, rather than at the first save, when the data folder cannot take the player's files.</summary>
    private static void ProbeWritable()
    {
        if (Runtime.Current.Settings is FileSettingsStore { WriteProblem: { } problem } store)
        {
            WriteFailures.Report(store.FilePath, new IOException(problem));
        }

        var probe = SaveFullPath + AtomicFile.TEMP_SUFFIX;
        try
        {
            Directory.CreateDirectory(SavePath);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailures.Report(probe, e);
        }
    }

    private SaveData ReadBackup()
    {
        var key = SavePrefsBackupKey;
        var text = Runtime.Current.Settings.GetString(key);
        try
        {
            var bytes = Convert.FromBase64String(text);
            var data = TypedJsonSerializer.Deserialize(bytes, TypeRegistry);
            EngineLog.Warning("Save data is read from the settings store backup: " + key);
            lastRead = bytes;
            return data;
        }
        catch (Exception e) when (e is FormatException or SaveFormatException)
        {
            // An unusable backup is no backup: the game carries on as a first run rather than failing to start.
            // Like the file, it is moved aside: kept as a file of its own and taken out of the store.
            UnreadableFiles.KeepCopy(SaveFullPath + BACKUP_COPY_SUFFIX, System.Text.Encoding.UTF8.GetBytes(text), "Backup reading error: " + e.Message);
            Runtime.Current.Settings.DeleteKey(key);
            return [];
        }
    }
}
