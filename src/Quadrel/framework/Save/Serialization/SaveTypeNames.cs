using System.Collections.Concurrent;
using System.Text;

namespace Quadrel.Framework;

/// <summary>
/// The class names written after the "|" in a save file: the full name without any assembly, so a file stays
/// readable across builds, with generic arguments spelled out ("System.Collections.Generic.List&lt;System.Int32&gt;")
/// and arrays as "Element[]". Every type reference is named "System.Type", whatever its runtime class.
/// </summary>
internal static class SaveTypeNames
{
    private static readonly ConcurrentDictionary<Type, string> names = new();

    public static string Of(Type type) => names.GetOrAdd(type, Build);

    /// <summary>Collapses the runtime's own subclasses of <see cref="Type"/> into the one class a file names.</summary>
    public static Type Normalize(Type type) => typeof(Type).IsAssignableFrom(type) ? typeof(Type) : type;

    private static string Build(Type type)
    {
        type = Normalize(type);
        if (type.IsSZArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }

        if (type.IsArray)
        {
            // Never saved, but error messages still name it.
            return type.ToString();
        }

        if (!type.IsGenericType || type.IsGenericTypeDefinition)
        {
            return type.FullName ?? type.Name;
        }

        var definition = type.GetGenericTypeDefinition().FullName ?? type.Name;
        var tick = definition.IndexOf('`', StringComparison.Ordinal);
        var text = new StringBuilder(tick >= 0 ? definition[..tick] : definition).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            text.Append(Of(arguments[i]));
        }

        return text.Append('>').ToString();
    }

    /// <summary>
    /// Splits "Name&lt;A,B&gt;" into its definition name and top-level arguments. False when the text is not a
    /// generic name or its brackets do not balance.
    /// </summary>
    public static bool TrySplitGeneric(string name, out string definition, out List<string> arguments)
    {
        definition = string.Empty;
        arguments = [];
        var open = name.IndexOf('<', StringComparison.Ordinal);
        if (open <= 0 || name[^1] != '>')
        {
            return false;
        }

        definition = name[..open];
        var depth = 0;
        var start = open + 1;
        for (var i = start; i < name.Length - 1; i++)
        {
            switch (name[i])
            {
                case '<':
                    depth++;
                    break;
                case '>':
                    if (--depth < 0)
                    {
                        return false;
                    }

                    break;
                case ',' when depth == 0:
                    arguments.Add(name[start..i]);
                    start = i + 1;
                    break;
            }
        }

        if (depth != 0)
        {
            return false;
        }

        arguments.Add(name[start..^1]);
        return arguments.TrueForAll(a => a.Length > 0);
    }
}
