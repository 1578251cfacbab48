using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// A bubble showing a word. Its letters spread to <see cref="CharacterSpacing"/> while it shows; the spread is
/// one of the bubble's tweens, so going back to the pool stops it with the rest and the letters close up again.
/// </summary>
public class TextFeedback : BaseFeedback
{
    public const string DEFAULT_TEXT = "Feedback";

    public Text? textMesh;

    public string Text { get; set; } = DEFAULT_TEXT;

    /// <summary>The spacing the letters spread to while the bubble shows.</summary>
    public float CharacterSpacing { get; set; }

    public Color Color { get; set; } = new(0f, 0f, 0f, 1f);

    public TextFeedback SetText(string text)
    {
        Text = text;
        return this;
    }

    public override void SetDefaults()
    {
        base.SetDefaults();
        Text = DEFAULT_TEXT;
        CharacterSpacing = 0f;
        Color = new Color(0f, 0f, 0f, 1f);
        if (textMesh is not null)
        {
            textMesh.CharacterSpacing = 0f;
        }
    }

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        if (textMesh is not null)
        {
            textMesh.Value = Text;
            textMesh.Color = Color;
        }
    }

    protected override Sequence Animation()
    {
        var sequence = base.Animation();
        if (textMesh is { } text)
        {
            sequence.Insert(0f, Tweens.To(() => text.CharacterSpacing, v => text.CharacterSpacing = v, CharacterSpacing, Duration)
                .OnComplete(() => text.CharacterSpacing = 0f));
        }

        return sequence;
    }

    protected override void StopTweens()
    {
        base.StopTweens();
        if (textMesh is not null)
        {
            Tweens.Kill(textMesh);
        }
    }
}
