namespace Quadrel.Framework;

/// <summary>The player pressed the back key (Escape on a keyboard); the host only forwards it, the game decides.</summary>
public sealed class BackKeyPressedEvent : CustomEvent
{
    public static BackKeyPressedEvent Create() => new();

    /// <summary>What a host calls, inside the frame, when the key goes down.</summary>
    public static void Press() => Create().Send();
}
