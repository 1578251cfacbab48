using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>Listens for the end of a game, won or lost, while enabled; the game gives neither a pattern of its own.</summary>
public sealed class HapticManager : Component
{
    private readonly Action<GameWonEvent> onWon = _ => { };
    private readonly Action<GameFailedEvent> onFailed = _ => { };
#pragma warning disable IDE1006 // the component's authored field name
    private VibrationSystem? _vibrationSystem;
#pragma warning restore IDE1006

    public VibrationSystem VibrationSystem => _vibrationSystem ??= Tolvo.GetSystem<VibrationSystem>();

    protected override void OnEnable()
    {
        EventManager.RegisterHandler(onWon);
        EventManager.RegisterHandler(onFailed);
    }

    protected override void OnDisable()
    {
        EventManager.UnregisterHandler(onWon);
        EventManager.UnregisterHandler(onFailed);
    }
}
