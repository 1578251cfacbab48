using System.Globalization;
using System.Numerics;

namespace Quadrel.UI;

/// <summary>The toast of a streak of clearing placements: its art, and from a count of 2 on the count as "x{n}".</summary>
public class StreakView : ToastView
{
    /// <summary>The count as the toast writes it; null when the view shows only its art.</summary>
    public static string? CountText(int streakCount) =>
        streakCount < 2 ? null : "x" + streakCount.ToString(CultureInfo.InvariantCulture);

    public virtual void Initialize(int streakCount, Vector2 worldPosition)
    {
        var text = CountText(streakCount);
        _Text?.Node.SetActive(text is not null);
        Initialize(text ?? "", worldPosition);
    }
}
