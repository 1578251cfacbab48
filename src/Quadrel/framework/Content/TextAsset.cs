namespace Quadrel.Framework;

/// <summary>An authored text: its name (for messages) and its contents.</summary>
public sealed record TextAsset(string Name, string Text);
