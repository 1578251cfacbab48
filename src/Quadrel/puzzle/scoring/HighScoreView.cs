using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>The HUD numbers of the running game: its score and the best endless score, counting up on every change.</summary>
public class HighScoreView : Component
{
    private const float COUNT_UP_DURATION = 0.2f;

    public Text? _HighestScoreText;
    public Text? _HighScoreText;
    private HighScoreController? _highScoreController;

    /// <summary>Must come before the view is shown; a view shown without a controller stays blank.</summary>
    public void Initialize(HighScoreController highScoreController)
    {
        ArgumentNullException.ThrowIfNull(highScoreController);
        _highScoreController = highScoreController;
    }

    public void OnHighScoreChanged(HighScoreChangedEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CountUp(_HighScoreText, data.CurrentScore);
        CountUp(_HighestScoreText, data.HighestScore);
    }

    protected override void OnEnable()
    {
        EventManager.RegisterHandler<HighScoreChangedEvent>(OnHighScoreChanged);
        Show(_HighestScoreText, _highScoreController?.HighestScore);
        Show(_HighScoreText, _highScoreController?.ActiveGameScore);
    }

    protected override void OnDisable() => EventManager.UnregisterHandler<HighScoreChangedEvent>(OnHighScoreChanged);

    private static void CountUp(Text? text, int end)
    {
        if (text is null)
        {
            return;
        }

        Tweens.To(() => Shown(text), value => Show(text, value), end, COUNT_UP_DURATION);
    }

    // The tween starts from whatever the text shows, so a count-up still running is picked up where it stands.
    private static int Shown(Text text) =>
        int.TryParse(text.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;

    private static void Show(Text? text, int? value)
    {
        if (text is not null)
        {
            text.Value = value?.ToString(CultureInfo.InvariantCulture) ?? "";
        }
    }
}
