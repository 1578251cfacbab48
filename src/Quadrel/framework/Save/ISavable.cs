namespace Quadrel.Framework;

/// <summary>An object whose <see cref="SavedAsAttribute"/> fields the save system loads and saves.</summary>
public interface ISavable
{
    /// <summary>Runs right after stored values were copied into the fields (not on a first run).</summary>
    void PostLoad();

    void Load();

    /// <summary>Runs right before the fields are read for saving.</summary>
    void PreSave();

    void Save();
}
