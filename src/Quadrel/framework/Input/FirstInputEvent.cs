namespace Quadrel.Framework;

/// <summary>The first touch since the level loaded; sent just before its pointer-down.</summary>
public sealed class FirstInputEvent : CustomEvent
{
    public static FirstInputEvent Create() => new();
}
