using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>One goal icon with its count, on the level start and level end windows.</summary>
public class TargetView : Component
{
    public Image? _TargetImage;
    public Text? _Count;

    /// <summary>Authored with the view; left as it stands whatever <c>enableTick</c> says.</summary>
    public Image? _tickImage;

    public void Initialize(string? sprite, int count, bool enableTick)
    {
        if (_TargetImage is not null)
        {
            _TargetImage.Sprite = sprite;
        }

        if (_Count is not null)
        {
            _Count.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
