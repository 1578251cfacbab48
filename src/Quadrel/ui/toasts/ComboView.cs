using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>The toast of a clearing placement: a praise word for the lines cleared at once over the points won.</summary>
public class ComboView : ToastView
{
    public const string GOOD = "Good";
    public const string GREAT = "Great";
    public const string EXCELLENT = "Excellent";

    public Text? _MessageText;

    /// <summary>The praise for <paramref name="comboCount"/> lines at once; the scoring sends 0 for a single line, which earns none.</summary>
    public static string PraiseFor(int comboCount) => comboCount switch
    {
        <= 0 => "",
        1 => GOOD,
        2 => GREAT,
        _ => EXCELLENT,
    };

    /// <summary>The points as the toast writes them.</summary>
    public static string PointsText(int score) => "+" + score.ToString(CultureInfo.InvariantCulture);

    public virtual void Initialize(int comboCount, int score, Vector2 worldPosition)
    {
        if (_MessageText is not null)
        {
            _MessageText.Value = PraiseFor(comboCount);
        }

        Initialize(PointsText(score), worldPosition);
    }
}
