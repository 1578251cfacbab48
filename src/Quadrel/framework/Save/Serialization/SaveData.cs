namespace Quadrel.Framework;

/// <summary>
/// The live key-value map of everything the player keeps between sessions; it is the root of the save file.
/// Keys compare ordinally so that a key reads back exactly as it was stored, whatever the culture.
/// </summary>
public sealed class SaveData : Dictionary<string, object>
{
    public SaveData()
        : base(StringComparer.Ordinal)
    {
    }

    public SaveData(int capacity)
        : base(capacity, StringComparer.Ordinal)
    {
    }
}
