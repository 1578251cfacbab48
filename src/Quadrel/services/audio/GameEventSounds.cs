using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Services;

/// <summary>
/// Gives the turn its sounds: a soft lift when a block is picked up, a knock when it lands, a falling pair of
/// notes when it goes back to its slot, a chime when lines clear (a note higher for each line cleared at
/// once), an arpeggio for a combo and a shimmer for a streak (each rising with its count), a ding for a
/// collected goal piece, and a short tune when a game is won or lost. All go through the sound system, so the
/// player's sound switch silences them.
/// </summary>
public sealed class GameEventSounds : Engine.Component
{
    private readonly Action<StateChangeEvent> onTrigger;
    private readonly Action<BlockDroppedEvent> onDropped;
    private readonly Action<ShowComboToastEvent> onCombo;
    private readonly Action<ShowStreakToastEvent> onStreak;
    private readonly Action<OnConditionalTriggeredEvent> onCollected;
    private readonly Action<GameWonEvent> onWon;
    private readonly Action<GameFailedEvent> onFailed;

    public GameEventSounds()
    {
        onTrigger = OnTrigger;
        onDropped = OnDropped;
        // The combo count is the lines cleared at once, 0 for a single line: two lines are the first combo step.
        onCombo = e => Play(SoundType.Combo, SoundClips.Combo(e.ComboCount - 1), e.ComboCount > 1);
        onStreak = e => Play(SoundType.Streak, SoundClips.Streak(e.StreakCount), e.StreakCount > 0);
        onCollected = OnCollected;
        onWon = _ => Play(SoundType.GameWon);
        onFailed = _ => Play(SoundType.GameFailed);
    }

    protected override void OnEnable()
    {
        EventManager.RegisterHandler(onTrigger);
        EventManager.RegisterHandler(onDropped);
        EventManager.RegisterHandler(onCombo);
        EventManager.RegisterHandler(onStreak);
        EventManager.RegisterHandler(onCollected);
        EventManager.RegisterHandler(onWon);
        EventManager.RegisterHandler(onFailed);
    }

    protected override void OnDisable()
    {
        EventManager.UnregisterHandler(onTrigger);
        EventManager.UnregisterHandler(onDropped);
        EventManager.UnregisterHandler(onCombo);
        EventManager.UnregisterHandler(onStreak);
        EventManager.UnregisterHandler(onCollected);
        EventManager.UnregisterHandler(onWon);
        EventManager.UnregisterHandler(onFailed);
    }

    private static void Play(SoundType type, string? name = null, bool when = true)
    {
        if (when)
        {
            Tolvo.GetSystem<SoundSystem>().PlayUI(null, name, type);
        }
    }

    private static void OnTrigger(StateChangeEvent e)
    {
        if (e.Trigger is GameStateTrigger.DragPiece or GameStateTrigger.OnBoardingDragPiece)
        {
            Play(SoundType.PickBlock);
        }
    }

    private static void OnDropped(BlockDroppedEvent e)
    {
        if (!e.Placed)
        {
            Play(SoundType.RefusedDrop);
            return;
        }

        Play(SoundType.DropBlock);
        Play(SoundType.Blast, SoundClips.Blast(e.Lines), e.Lines > 0);
    }

    private void OnCollected(OnConditionalTriggeredEvent e)
    {
        // Only a piece a goal counter is waiting for is a collection; other special cells react silently.
        foreach (var goal in Runtime.FindObjectsOfType<GoalTarget>())
        {
            if (goal.PieceId == e.pieceId)
            {
                Play(SoundType.GoalCollected);
                return;
            }
        }
    }
}
