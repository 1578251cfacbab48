using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// The player's figures over the dimmed menu: the best endless score on top, then games started, won and
/// failed, levels completed and lines cleared. It reads them afresh each time it opens; the close button, a
/// tap beside the card and the back key close it.
/// </summary>
public class StatisticsPopUp : BasePopUp
{
    public const float APPEAR_DURATION = 0.3f;
    public const float DISAPPEAR_DURATION = 0.2f;

    /// <summary>A row's figure longer than this is drawn smaller, so even the largest count fits beside its name.</summary>
    public const int ROW_FIT_CHARACTERS = 9;

    /// <summary>The same for the wider best score band.</summary>
    public const int BAND_FIT_CHARACTERS = 10;

    // Each figure's size as the card was laid out, which a long figure is shrunk from.
    private readonly Dictionary<Text, float> authoredSizes = [];

    public Text? _BestEndlessScoreText;
    public Text? _GamesStartedText;
    public Text? _GamesWonText;
    public Text? _GamesFailedText;
    public Text? _LevelsCompletedText;
    public Text? _LinesClearedText;

    /// <summary>A count as the panel writes it, with thousands grouped: 12,345.</summary>
    public static string Format(int count) => count.ToString("N0", CultureInfo.InvariantCulture);

    public void _CloseButton() => Disappear();

    /// <summary>Writes the figures as they stand into the panel.</summary>
    public void ShowFigures()
    {
        var figures = Tolvo.GetSystem<StatisticsSystem>().Current;
        Write(_BestEndlessScoreText, figures.BestEndlessScore, BAND_FIT_CHARACTERS);
        Write(_GamesStartedText, figures.GamesStarted, ROW_FIT_CHARACTERS);
        Write(_GamesWonText, figures.GamesWon, ROW_FIT_CHARACTERS);
        Write(_GamesFailedText, figures.GamesFailed, ROW_FIT_CHARACTERS);
        Write(_LevelsCompletedText, figures.LevelsCompleted, ROW_FIT_CHARACTERS);
        Write(_LinesClearedText, figures.LinesCleared, ROW_FIT_CHARACTERS);
    }

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        ShowFigures();
        if (ContentsRectTransform is { } content)
        {
            content.Node.LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    protected override async Task AppearProgress()
    {
        if (ContentsRectTransform is { } content)
        {
            await WindowPops.WaitFor(Tweens.Scale(content.Node, 1f, APPEAR_DURATION).SetEase(Ease.OutBack), SequenceToken);
        }
    }

    protected override async Task DisappearProgress()
    {
        if (ContentsRectTransform is { } content)
        {
            await WindowPops.WaitFor(Tweens.Scale(content.Node, 0f, DISAPPEAR_DURATION).SetEase(Ease.InBack), SequenceToken);
        }
    }

    private void Write(Text? text, int count, int fit)
    {
        if (text is null)
        {
            return;
        }

        if (!authoredSizes.TryGetValue(text, out var size))
        {
            authoredSizes[text] = size = text.FontSize;
        }

        var value = Format(count);
        text.Value = value;
        text.FontSize = value.Length > fit ? size * fit / value.Length : size;
    }
}
