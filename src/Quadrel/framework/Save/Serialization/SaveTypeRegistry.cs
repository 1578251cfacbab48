using System.Collections.Concurrent;

namespace Quadrel.Framework;

/// <summary>
/// The allow-list of the save file: reading only ever creates a type this registry allows, and writing refuses a
/// value whose type it does not know. Always allowed: bool, int, long, float, double, string, type references,
/// <see cref="SaveData"/>, and List, array, Stack, Queue, HashSet and Dictionary whose element types are allowed
/// (or object, for slots that carry their own class). The game registers its record classes and enums into
/// <see cref="Shared"/> at start; tests build their own instances.
/// </summary>
public sealed class SaveTypeRegistry
{
    private const int MAX_NAME_LENGTH = 1024;

    private static readonly Type[] primitives =
        [typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string)];

    private static readonly Dictionary<string, Type> genericContainers = new(StringComparer.Ordinal)
    {
        ["System.Collections.Generic.List"] = typeof(List<>),
        ["System.Collections.Generic.Stack"] = typeof(Stack<>),
        ["System.Collections.Generic.Queue"] = typeof(Queue<>),
        ["System.Collections.Generic.HashSet"] = typeof(HashSet<>),
        ["System.Collections.Generic.Dictionary"] = typeof(Dictionary<,>),
        ["System.Nullable"] = typeof(Nullable<>),
    };

    private readonly object gate = new();
    private readonly HashSet<Type> values = [];
    private readonly HashSet<Type> referenceOnly = [];
    private readonly ConcurrentDictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, bool> allowedCache = new();

    public SaveTypeRegistry()
    {
        foreach (var type in primitives)
        {
            byName[SaveTypeNames.Of(type)] = type;
        }

        byName[SaveTypeNames.Of(typeof(Type))] = typeof(Type);
        byName[SaveTypeNames.Of(typeof(SaveData))] = typeof(SaveData);
    }

    /// <summary>The registry the game fills at start and the save system reads with.</summary>
    public static SaveTypeRegistry Shared { get; } = new();

    /// <summary>Allows <typeparamref name="T"/> (a record class or struct, or an enum) to be written and read back.</summary>
    public SaveTypeRegistry Register<T>() => Register(typeof(T));

    /// <summary>Allows <paramref name="type"/> (a record class or struct, or an enum) to be written and read back.</summary>
    public SaveTypeRegistry Register(Type type)
    {
        Validate(type);
        lock (gate)
        {
            Name(type);
            values.Add(type);
            referenceOnly.Remove(type);
            allowedCache.Clear();
        }

        return this;
    }

    /// <summary>
    /// Allows <typeparamref name="T"/> to be named by a stored type reference without making it a value the file
    /// may create: the app-state classes kept in the state history are such types.
    /// </summary>
    public SaveTypeRegistry RegisterTypeReference<T>() => RegisterTypeReference(typeof(T));

    /// <inheritdoc cref="RegisterTypeReference{T}"/>
    public SaveTypeRegistry RegisterTypeReference(Type type)
    {
        Validate(type);
        lock (gate)
        {
            Name(type);
            if (!values.Contains(type))
            {
                referenceOnly.Add(type);
            }
        }

        return this;
    }

    /// <summary>Whether a value of <paramref name="type"/> may be written to and created from a save file.</summary>
    public bool IsAllowed(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return allowedCache.TryGetValue(type, out var allowed) ? allowed : allowedCache.GetOrAdd(type, Compute(type));
    }

    /// <summary>Whether a stored type reference may name <paramref name="type"/>.</summary>
    public bool IsAllowedTypeReference(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsAllowed(type))
        {
            return true;
        }

        lock (gate)
        {
            return referenceOnly.Contains(type);
        }
    }

    /// <summary>
    /// The allowed or reference-only type a file names, or null. Only names this registry knows are matched:
    /// nothing is looked up in loaded assemblies, so a file can never bring in a class of its choosing.
    /// </summary>
    internal Type? Resolve(string name)
    {
        if (byName.TryGetValue(name, out var known))
        {
            return known;
        }

        if (name.Length > MAX_NAME_LENGTH)
        {
            return null;
        }

        Type? built = null;
        if (name.EndsWith("[]", StringComparison.Ordinal))
        {
            var element = Resolve(name[..^2]);
            if (element is not null && IsAllowed(element))
            {
                built = element.MakeArrayType();
            }
        }
        else if (SaveTypeNames.TrySplitGeneric(name, out var definitionName, out var argumentNames)
                 && genericContainers.TryGetValue(definitionName, out var definition)
                 && definition.GetGenericArguments().Length == argumentNames.Count)
        {
            var arguments = new Type[argumentNames.Count];
            for (var i = 0; i < arguments.Length; i++)
            {
                var argument = argumentNames[i] == "System.Object" ? typeof(object) : Resolve(argumentNames[i]);
                if (argument is null || argument.IsByRefLike)
                {
                    return null;
                }

                arguments[i] = argument;
            }

            try
            {
                built = definition.MakeGenericType(arguments);
            }
            catch (ArgumentException)
            {
                // A constraint the arguments break, such as Nullable of a class.
                return null;
            }
        }

        if (built is null || !IsAllowed(built))
        {
            return null;
        }

        byName.TryAdd(name, built);
        return built;
    }

    private bool Compute(Type type)
    {
        if (Array.IndexOf(primitives, type) >= 0 || typeof(Type).IsAssignableFrom(type) || type == typeof(SaveData))
        {
            return true;
        }

        lock (gate)
        {
            if (values.Contains(type))
            {
                return true;
            }
        }

        if (type.IsSZArray)
        {
            return IsElementAllowed(type.GetElementType()!);
        }

        if (!type.IsGenericType || type.IsGenericTypeDefinition)
        {
            return false;
        }

        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(Nullable<>))
        {
            return IsAllowed(type.GetGenericArguments()[0]);
        }

        return genericContainers.ContainsValue(definition)
               && Array.TrueForAll(type.GetGenericArguments(), IsElementAllowed);
    }

    private bool IsElementAllowed(Type type) => type == typeof(object) || IsAllowed(type);

    private void Name(Type type)
    {
        var name = SaveTypeNames.Of(type);
        if (byName.TryGetValue(name, out var other) && other != type)
        {
            throw new ArgumentException($"Another type is already saved under the name '{name}': {other.AssemblyQualifiedName}.", nameof(type));
        }

        byName[name] = type;
    }

    private static void Validate(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters || type.IsPointer || type.IsByRef || type.IsByRefLike
            || type == typeof(object) || typeof(Delegate).IsAssignableFrom(type)
            || (type.IsArray && !type.IsSZArray))
        {
            throw new ArgumentException($"{type} cannot be saved.", nameof(type));
        }
    }
}
