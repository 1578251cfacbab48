using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// Remembers which of the three first-time steps the player has done and moves the guiding hand. The steps'
/// progress lives in the settings store, one integer per step (1 or absent: still to play, 0: done), apart
/// from the save file, so a damaged save never sends a player through the steps again. Whether the steps'
/// game has been counted as started is saved beside the count itself.
/// </summary>
public sealed class OnBoardingManager : BaseSystem<OnBoardingManager>
{
    public const string GAME_STARTED_KEY = "Tolvo.OnBoarding.GameStarted";

    /// <summary>Seconds the hand takes from the deck to the target cells.</summary>
    public const float HAND_MOVE_SECONDS = 1.5f;

    /// <summary>Seconds the hand rests on the target before it starts again from the deck.</summary>
    public const float HAND_PAUSE_SECONDS = 0.4f;

    /// <summary>The hand, built by the scene set-up; without one the steps play without a guide.</summary>
    public Func<Node>? OnBoardingHandTemplate;

    private readonly List<string> _onBoardingKeys = [BlockConstants.Save.OnBoarding1, BlockConstants.Save.OnBoarding2, BlockConstants.Save.OnBoarding3];
    private readonly Dictionary<string, bool> _onBoardingActiveStates = [];
    private Node? _onBoardingHand;
    private Node? _onBoardingHandBlock;
    private CancellationTokenSource? _onBoardingHandCancellation;
    private Sequence? _handSequence;

    [SavedAs(GAME_STARTED_KEY)]
    private bool gameStarted;

    public IReadOnlyList<string> OnBoardingKeys => _onBoardingKeys;

    /// <summary>Marks the first-time steps done in <paramref name="settings"/>, as a player who went through them has them: the app then opens on its menu.</summary>
    public static void MarkFinished(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (var key in (string[])[BlockConstants.Save.OnBoarding1, BlockConstants.Save.OnBoarding2, BlockConstants.Save.OnBoarding3])
        {
            settings.SetInt(key, 0);
        }
    }

    /// <summary>
    /// Whether the steps' game has started once already. Until the first block is put nothing of it is saved, so
    /// a player who quits before then meets the same first step again: the same game, not a new one.
    /// </summary>
    public bool IsGameStarted => gameStarted;

    /// <summary>True while any step is still to be played.</summary>
    public bool IsActive => _onBoardingActiveStates.Values.Any(active => active);

    /// <summary>The hand, once a step has asked for it; null when onboarding is over or no template was given.</summary>
    public Node? OnBoardingHand => _onBoardingHand is { IsDestroyed: false } hand ? hand : null;

    /// <summary>The faded copy of the step's block the hand carries.</summary>
    public Node? OnBoardingHandBlock => _onBoardingHandBlock is { IsDestroyed: false } block ? block : null;

    /// <summary>Whether the hand is on its way between the deck and the target.</summary>
    public bool IsHandAnimating => _handSequence is { IsAlive: true };

    private static ISettingsStore Settings => Runtime.Current.Settings;

    public override void Initialize()
    {
        base.Initialize();
        _onBoardingActiveStates.Clear();
        foreach (var key in _onBoardingKeys)
        {
            _onBoardingActiveStates[key] = Settings.GetInt(key, 1) == 1;
        }
    }

    public override void SetDefaults()
    {
        base.SetDefaults();
        gameStarted = false;
    }

    /// <summary>Marks the steps' game started, as play begins on it.</summary>
    public void MarkGameStarted() => gameStarted = true;

    public override void DeInitialize()
    {
        base.DeInitialize();
        CancelOnBoardingHand();
    }

    /// <summary>The index of the first step still to play; 0 when none is.</summary>
    public int GetActiveLevelIndex()
    {
        for (var i = 0; i < _onBoardingKeys.Count; i++)
        {
            if (_onBoardingActiveStates[_onBoardingKeys[i]])
            {
                return i;
            }
        }

        return 0;
    }

    public bool IsStepActive(int onBoardingLevelNo) => _onBoardingActiveStates[_onBoardingKeys[onBoardingLevelNo]];

    /// <summary>
    /// Marks a step done and writes it through to disk at once: a player who quits between steps comes back to
    /// the next one, not to the one already played.
    /// </summary>
    public void OnBoardingCompleted(int onBoardingLevelNo)
    {
        var key = _onBoardingKeys[onBoardingLevelNo];
        _onBoardingActiveStates[key] = false;
        Settings.SetInt(key, 0);
        Settings.Flush();
        TolvoLogger.Log(TolvoLogTags.ONBOARDING, $"{key} completed");
        if (!IsActive)
        {
            CancelOnBoardingHand();
            if (_onBoardingHand is { IsDestroyed: false } hand)
            {
                Node.Destroy(hand);
            }

            _onBoardingHand = null;
            _onBoardingHandBlock = null;
        }
    }

    /// <summary>
    /// Hands the hand a faded copy of the step's block, held by its middle. <paramref name="block"/> is a node of
    /// bare pieces laid out by their cell offsets; it becomes the hand's.
    /// </summary>
    public void SetFadedBlockForOnBoardingHand(Node block, IReadOnlyList<Vec2i> content)
    {
        ArgumentNullException.ThrowIfNull(block);
        ArgumentNullException.ThrowIfNull(content);
        if (_onBoardingHandBlock is { IsDestroyed: false } previous)
        {
            Node.Destroy(previous);
        }

        _onBoardingHandBlock = block;
        foreach (var piece in block.GetComponentsInChildren<TolvoPiece>(includeInactive: true))
        {
            piece.SetFaded();
        }

        // The copy is a picture only: a finger on it must reach the real block in the slot under it.
        foreach (var collider in block.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
        {
            Node.Destroy(collider);
        }

        if (EnsureHand() is not { } hand)
        {
            Node.Destroy(block);
            _onBoardingHandBlock = null;
            return;
        }

        block.LocalScale = Vec3f.One;
        block.SetParent(hand, worldPositionStays: false);
        var middle = MeanOffset(content);
        block.LocalPosition = new Vec3f(-middle.x, -middle.y, 0f);
    }

    /// <summary>Loops the hand from <paramref name="from"/> to <paramref name="to"/> until it is cancelled.</summary>
    public void AnimateOnBoardingHand(Vec3f from, Vec3f to)
    {
        CancelOnBoardingHand();
        if (EnsureHand() is not { } hand)
        {
            return;
        }

        var cancellation = new CancellationTokenSource();
        _onBoardingHandCancellation = cancellation;
        hand.SetActive(true);
        hand.Position = from;

        // The way is tweened as a fraction, so every loop starts at the deck again, wherever the last one ended.
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => 0f, t => hand.Position = Vector3.Lerp(from, to, t), 1f, HAND_MOVE_SECONDS))
            .AppendInterval(HAND_PAUSE_SECONDS)
            .SetLoops(-1)
            .OnKill(() =>
            {
                if (!hand.IsDestroyed)
                {
                    hand.SetActive(false);
                }
            });
        _handSequence = sequence;
        cancellation.Token.Register(() => sequence.Kill());
    }

    public void CancelOnBoardingHand()
    {
        var cancellation = _onBoardingHandCancellation;
        _onBoardingHandCancellation = null;
        _handSequence = null;
        if (cancellation is null)
        {
            return;
        }

        cancellation.Cancel();
        cancellation.Dispose();
    }

    public void DisableOnBoardingHand() => OnBoardingHand?.SetActive(false);

    /// <summary>The integer mean of a shape's cell offsets, truncated toward zero: the cell the hand holds it by.</summary>
    public static Vec2i MeanOffset(IReadOnlyList<Vec2i> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.Count == 0)
        {
            return new Vec2i(0, 0);
        }

        int x = 0, y = 0;
        foreach (var offset in content)
        {
            x += offset.x;
            y += offset.y;
        }

        return new Vec2i(x / content.Count, y / content.Count);
    }

    // The hand is made the first time a step asks for it, once the scene set-up has handed over its template.
    private Node? EnsureHand()
    {
        if (_onBoardingHand is { IsDestroyed: false } hand)
        {
            return hand;
        }

        if (OnBoardingHandTemplate is null || !IsActive)
        {
            return null;
        }

        _onBoardingHand = Node.Instantiate(OnBoardingHandTemplate, Node);
        _onBoardingHand.SetActive(false);
        return _onBoardingHand;
    }
}
