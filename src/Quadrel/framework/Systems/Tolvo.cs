using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The registry of systems: one live instance per system class, created on demand by <see cref="GetSystem{T}"/>.
/// Its own singleton object only tells systems whether the game is still running (see <see cref="BaseSystem{T}"/>).
/// </summary>
public sealed class Tolvo : SingletonComponent<Tolvo>
{
    private static Dictionary<Type, object> systems = [];

    /// <summary>Registers <paramref name="service"/>; a second system of the same class is an error and the first stays.</summary>
    public static void AddSystem<T>(T service)
        where T : BaseSystem<T> => systems.Add(typeof(T), service);

    /// <summary>
    /// The registered <typeparamref name="T"/>, found in the loaded scenes or created on a new node when missing,
    /// and set up before it is returned. Null only when the found system did not end up registered (it was set up
    /// once before and then removed).
    /// </summary>
    public static T GetSystem<T>()
        where T : BaseSystem<T>, new()
    {
        if (!systems.ContainsKey(typeof(T)))
        {
            var system = Runtime.Current.FindObjectOfType<T>();
            if (system is null)
            {
                var node = new Node(NodeNameOf(typeof(T)));
                system = node.AddComponent<T>();
            }

            system.Init();
        }

        return systems.TryGetValue(typeof(T), out var entry) ? (T)entry : null!;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null when there is none; unlike <see cref="GetSystem{T}"/> it never creates one.</summary>
    public static T? FindSystem<T>()
        where T : BaseSystem<T> => systems.TryGetValue(typeof(T), out var entry) ? (T)entry : null;

    /// <summary>Removes whatever is registered under <typeparamref name="T"/>; the argument is not compared.</summary>
    public static void RemoveService<T>(T service)
        where T : BaseSystem<T> => systems.Remove(typeof(T));

    /// <summary>How many systems are registered.</summary>
    internal static int Count => systems.Count;

    /// <summary>Forgets every registration, as at process start.</summary>
    public static void RuntimeInitialize() => systems = [];

    private static string NodeNameOf(Type type)
    {
        var full = type.FullName ?? type.Name;
        return full[(full.LastIndexOf('.') + 1)..];
    }
}
