using Quadrel.Engine;
using Quadrel.Platform;

namespace Quadrel.UI;

/// <summary>
/// The card of one house ad: it follows the ad as the service runs it, counting a video down and filling its
/// bar, and bringing an interstitial's close button once its wait is over. The close or skip button hands the
/// player's press back to the ad.
/// </summary>
public sealed class HouseAdCard : Component
{
    public HouseAd? _Ad;
    public Text? _Countdown;
    public Image? _Progress;
    public Node? _CloseButton;

    /// <summary>The line that says when the close button comes, shown until it does.</summary>
    public Text? _CloseWait;

    public void OnClosePressed() => _Ad?.Close();

    protected override void OnUpdate() => Refresh();

    /// <summary>Brings the card up to date with its ad.</summary>
    public void Refresh()
    {
        if (_Ad is not { } ad)
        {
            return;
        }

        if (_Countdown is not null)
        {
            _Countdown.Value = ad.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (_Progress is not null)
        {
            _Progress.FillAmount = ad.Progress;
        }

        var closable = ad.CanClose && !ad.IsOver;
        if (_CloseButton is not null && _CloseButton.ActiveSelf != closable)
        {
            _CloseButton.SetActive(closable);
        }

        if (_CloseWait is not null)
        {
            var wait = (int)MathF.Ceiling(MathF.Max(0f, ad.CloseDelaySeconds - ad.ElapsedSeconds));
            _CloseWait.Value = closable ? "" : $"You can close this in {wait}";
        }
    }
}
