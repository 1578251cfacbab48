using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// The figure-eight clip of the sliding hand: once its trigger is set it moves its rectangle along a lying
/// eight, one round per second of clip time, at the speed it is given, until its defaults are written back.
/// </summary>
public class HandAnimator : Component
{
    public const string HAND_TRIGGER = "Hand";

    /// <summary>Half the eight's width and half its height, in canvas units.</summary>
    public Vector2 reach = new(180f, 90f);

    private RectTransform? _rect;
    private double _time;
    private bool _playing;

    /// <summary>Clip seconds per real second.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying => _playing;

    /// <summary>Where in its round the clip is, 0 to 1.</summary>
    public float Phase => (float)(_time % 1.0);

    protected override bool WantsNextFrame => _playing;

    public void SetTrigger(string name)
    {
        if (name == HAND_TRIGGER)
        {
            _playing = true;
        }
    }

    /// <summary>Back to the clip's first frame, stopped.</summary>
    public void WriteDefaultValues()
    {
        _playing = false;
        _time = 0;
        Place();
    }

    protected override void OnUpdate()
    {
        if (!_playing)
        {
            return;
        }

        _time += Runtime.Current.Clock.DeltaTime * Speed;
        Place();
    }

    private void Place()
    {
        _rect ??= Node.GetComponent<RectTransform>();
        if (_rect is null)
        {
            return;
        }

        var angle = (float)(_time % 1.0) * MathF.Tau;
        _rect.AnchoredPosition = new Vector2(reach.X * MathF.Sin(angle), reach.Y * MathF.Sin(2f * angle));
    }
}
