/*
 * Turns a class into the field and key pairs that SaveSystem loops over to load, save and set
 * defaults. The cached array itself is handed out, so callers must not change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quadrel.Framework;

/// <summary>The <see cref="SavedAsAttribute"/> fields of a class, looked up once per class.</summary>
internal static class SavedFields
{
    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags PUBLIC = BindingFlags.Instance | BindingFlags.Public;

    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, string Key)[]> cache = new();

    public static (FieldInfo Field, string Key)[] Of(Type type) => cache.GetOrAdd(type, Find);

    private static (FieldInfo Field, string Key)[] Find(Type type)
    {
        var declared = type.GetFields(DECLARED);
        // The first list already holds the class's own public fields, so they are dropped here or
        // they would come twice. Private fields of a base class are in neither list.
        var inheritedPublic = type.GetFields(PUBLIC).Where(f => f.DeclaringType != type);
        return
        [
            .. declared.Concat(inheritedPublic)
                .Select(f => (Field: f, Marker: f.GetCustomAttribute<SavedAsAttribute>()))
                .Where(p => p.Marker is not null)
                .Select(p => (p.Field, p.Marker!.Key)),
        ];
    }
}
