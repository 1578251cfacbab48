using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// One entry of a window system's template list: the factory that builds the window's node tree and the
/// window class it carries, so a window can be picked by class without building every template to look.
/// </summary>
public sealed record WindowTemplate(Type WindowType, Func<Node> Build)
{
    /// <summary>A template whose root carries a <typeparamref name="T"/>.</summary>
    public static WindowTemplate Of<T>(Func<Node> build)
        where T : IWindow => new(typeof(T), build);

    /// <summary>Whether the window this template builds is a <typeparamref name="T"/>.</summary>
    public bool Makes<T>() => typeof(T).IsAssignableFrom(WindowType);
}
