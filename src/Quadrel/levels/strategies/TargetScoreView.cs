/*
 * Formats a level's score target into an optional text element on request.
 */
using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.Levels;

/// <summary>The score a score level asks for.</summary>
public class TargetScoreView : Component
{
    public Text? _TargetScoreText;

    public void SetTarget(TolvoScoreBasedStrategyData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_TargetScoreText is not null)
        {
            // Invariant formatting ignores the machine's culture, so 1500 gives "Target: 1500".
            _TargetScoreText.Value = "Target: " + data.ScoreTarget.ToString(CultureInfo.InvariantCulture);
        }
    }
}
