using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>A bubble showing one face of the emoji set.</summary>
public class EmojiFeedback : BaseFeedback
{
    public Image? image;
    public EmojiSpriteData? emojiSpriteData;
    public EmojiType emojiType;

    public EmojiFeedback SetEmojiType(EmojiType type)
    {
        emojiType = type;
        return this;
    }

    /// <summary>A bubble with no face chosen yet is not ready to show.</summary>
    public override void SetDefaults()
    {
        base.SetDefaults();
        if (emojiType == EmojiType.None)
        {
            isInitialized = false;
        }
    }

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        TolvoLogger.Log(emojiType.ToString());
        if (image is not null)
        {
            image.Sprite = emojiSpriteData?.GetSprite(emojiType);
        }
    }
}
