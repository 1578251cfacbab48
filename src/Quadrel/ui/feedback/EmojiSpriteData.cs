namespace Quadrel.UI;

/// <summary>The emoji set: which sprite shows which face.</summary>
public sealed class EmojiSpriteData
{
    public List<EmojiDetail> emojiDetails = [];

    /// <summary>The sprite of the first face of <paramref name="type"/>, or null when the set has none.</summary>
    public string? GetSprite(EmojiType type)
    {
        foreach (var detail in emojiDetails)
        {
            if (detail.type == type)
            {
                return detail.emojiSprite;
            }
        }

        return null;
    }
}
