using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>The start-up layer's handlers, one object per type, made on first request and kept for the run.</summary>
public static class FrameworkLocator
{
    private static readonly Dictionary<Type, object> handlers = [];

    static FrameworkLocator() => GameProcess.Register("FrameworkLocator handlers", handlers.Clear);

    /// <summary>Enters <paramref name="handler"/> under <typeparamref name="T"/>; a type entered twice is an error.</summary>
    public static void AddHandler<T>(T handler)
        where T : class => handlers.Add(typeof(T), handler);

    /// <summary>Enters a handler made elsewhere under the interface <typeparamref name="T"/> it serves; a type entered twice is an error.</summary>
    public static void AddPreCreatedHandlerWithInterface<T>(T handler)
        where T : class => handlers.Add(typeof(T), handler);

    public static T CreateHandler<T>()
        where T : class, new() => new();

    /// <summary>The handler under <typeparamref name="T"/>, made and entered on the first request.</summary>
    public static T Get<T>()
        where T : class, new()
    {
        if (handlers.TryGetValue(typeof(T), out var handler))
        {
            return (T)handler;
        }

        var created = CreateHandler<T>();
        AddHandler(created);
        return created;
    }

    /// <summary>The handler under <typeparamref name="T"/>, or null when none was entered.</summary>
    public static T? GetInterface<T>()
        where T : class => handlers.TryGetValue(typeof(T), out var handler) ? (T)handler : null;
}
