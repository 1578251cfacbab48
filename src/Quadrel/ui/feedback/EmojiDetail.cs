namespace Quadrel.UI;

/// <summary>One face of the emoji set: its sprite's name and the type it stands for.</summary>
public readonly record struct EmojiDetail(string? emojiSprite, EmojiType type);
