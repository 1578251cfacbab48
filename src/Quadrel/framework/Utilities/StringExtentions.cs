namespace Quadrel.Framework;

public static class StringExtentions
{
    /// <summary>The short name of a full type name: the text after the last ".", or all of it when there is none.</summary>
    public static string GetLastType(this string fullTypeName)
    {
        ArgumentNullException.ThrowIfNull(fullTypeName);
        return fullTypeName[(fullTypeName.LastIndexOf('.') + 1)..];
    }
}
