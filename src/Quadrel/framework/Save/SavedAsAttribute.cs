namespace Quadrel.Framework;

/// <summary>
/// Stores the field under <see cref="Key"/> in the save file. Considered are the instance fields the class
/// declares, public or not, and the public instance fields it inherits.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class SavedAsAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}
