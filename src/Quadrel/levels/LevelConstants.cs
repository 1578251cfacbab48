namespace Quadrel.Levels;

/// <summary>Names of the layers of a grid document.</summary>
public static class LevelConstants
{
    public static readonly string DefaultLayer = "default";
    public static readonly string MailLayer = "mail";
    public static readonly string IceLayer = "ice";
    public static readonly string BubbleLayer = "bubble";
}
