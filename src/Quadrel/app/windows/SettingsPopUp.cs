using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Puzzle;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// The settings window over the game: the vibration, sound, music, reduce-motion and shape-mark switches, the
/// privacy policy link, and close, retry and home. It is made once and kept; closing it only hides it. Each time
/// it opens the switches show what is saved, so a switch never claims "off" for a sound that plays.
/// Opened over the main menu there is no game to retry or leave: the card drops retry and home and grows
/// shorter, and nothing stops behind it, since the menu has no game clock worth holding.
/// </summary>
public class SettingsPopUp : BaseWindow, IPopUp
{
    public const float CHANGE_DURATION = 0.2f;
    public const float APPEAR_DURATION = 0.3f;
    public const string RESTART_SOURCE = "Restart";
    public const string LEVEL_FAIL_SOURCE = "LevelFail";
    public const string PRIVACY_POLICY = "privacy policy";
    public const string PRIVACY_POLICY_NOT_OPENED = "Couldn't open the privacy policy";

    public RectTransform? contentsRectTransform;
    public Toggle? vibrationToggle;
    public SettingsSlider? vibrationSlider;
    public Toggle? soundToggle;
    public SettingsSlider? soundSlider;
    public Toggle? musicToggle;
    public SettingsSlider? musicSlider;
    public Toggle? reduceMotionToggle;
    public SettingsSlider? reduceMotionSlider;
    public Toggle? shapeMarksToggle;
    public SettingsSlider? shapeMarksSlider;

    /// <summary>Everything on the card but its rim and face: moved down as the card grows shorter, so the title keeps its place under the top edge.</summary>
    public RectTransform? bodyRectTransform;

    /// <summary>The card's face inside its rim, which shrinks with the card.</summary>
    public RectTransform? cardFace;
    public Node? retryButton;
    public Node? homeButton;

    /// <summary>The quiet version line, inside the card at its foot: under home over a game, under the link over the menu.</summary>
    public RectTransform? versionLine;

    /// <summary>
    /// How far below the middle the card stands over a game, half its foot for the version line: the foot reaches
    /// down into the room under the card rather than pushing the card's top up against the top bar.
    /// </summary>
    public float gameCardDrop;

    /// <summary>How much shorter the card is without retry and home.</summary>
    public float menuCardCut;

    /// <summary>Where the version line sits on the shorter card: under the shorter card it would fall on the menu's own buttons.</summary>
    public float menuVersionLineY;

    private float shownCut;
    private float? gameVersionLineY;

    private bool holdsClock;

    /// <summary>The privacy policy's address, a setting of the build.</summary>
    public string privacyPolicyUrl = "";

    protected override void Initialize()
    {
        base.Initialize();
        SetContentScale(0f);
        vibrationToggle?.OnValueChanged.AddListener(_ => ChangeVibrationStatus());
        soundToggle?.OnValueChanged.AddListener(_ => ChangeSoundStatus());
        musicToggle?.OnValueChanged.AddListener(_ => ChangeMusicStatus());
        reduceMotionToggle?.OnValueChanged.AddListener(_ => ChangeReduceMotionStatus());
        shapeMarksToggle?.OnValueChanged.AddListener(_ => ChangeShapeMarksStatus());
    }

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        var overGame = IsGameBehind();
        ShowGameActions(overGame);
        holdsClock = overGame;
        if (holdsClock)
        {
            GamePause.Hold();
        }

        SetContentScale(0f);
        ShowSavedStates();
    }

    protected override async Task AppearProgress()
    {
        // The game clock stands still behind the window, so the window keeps real time.
        if (contentsRectTransform is { } content)
        {
            await WindowPops.WaitForReal(Tweens.Scale(content.Node, 1f, APPEAR_DURATION).SetEase(Ease.OutBack), SequenceToken);
        }
    }

    protected override void OnPreDisappear()
    {
        base.OnPreDisappear();
        if (holdsClock)
        {
            holdsClock = false;
            GamePause.Release();
        }
    }

    /// <summary>Whether retry and home are on the card: a game is behind the window.</summary>
    public bool OffersGameActions { get; private set; } = true;

    /// <summary>A game is behind the window unless the menu (or the way to it) is all there is.</summary>
    private static bool IsGameBehind() =>
        Tolvo.FindSystem<GameStateSystem>()?.CurrentGameState is not (null or GameInitialState or GameMainMenuLoadingState or GameMainMenuState);

    private void ShowGameActions(bool overGame)
    {
        OffersGameActions = overGame;
        retryButton?.SetActive(overGame);
        homeButton?.SetActive(overGame);

        if (versionLine is { } version)
        {
            gameVersionLineY ??= version.AnchoredPosition.Y;
            version.AnchoredPosition = new System.Numerics.Vector2(version.AnchoredPosition.X, overGame ? gameVersionLineY.Value : menuVersionLineY);
        }

        // The card is centred: it loses the cut evenly at both edges, so the body moves down by half of it to keep
        // its spacing under the top edge.
        var cut = overGame ? 0f : menuCardCut;
        var change = cut - shownCut;
        shownCut = cut;
        Shorten(contentsRectTransform, change);
        if (contentsRectTransform is { } card)
        {
            card.AnchoredPosition = new System.Numerics.Vector2(card.AnchoredPosition.X, overGame ? -gameCardDrop : 0f);
        }

        Shorten(cardFace, change);
        if (bodyRectTransform is { } body)
        {
            body.AnchoredPosition -= new System.Numerics.Vector2(0f, change / 2f);
        }
    }

    private static void Shorten(RectTransform? rect, float by)
    {
        if (rect is not null)
        {
            rect.SizeDelta -= new System.Numerics.Vector2(0f, by);
        }
    }

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        SetActiveBlocker(false);
    }

    /// <summary>The dimmed ground around the panel closes the window, as the close button does.</summary>
    public void OnBackgroundTap() => OnCloseButtonClicked();

    public void OnCloseButtonClicked() => Disappear(null, null, true);

    public void _RetryButton()
    {
        Disappear(null, null, true);
        SetActiveBlocker(true);
        LevelEndRequests.Interstitial(RESTART_SOURCE);
        LevelEndNavigation.ReloadActiveLevel();
    }

    public void _HomeButton() => GoHome().Forget();

    private async Task GoHome()
    {
        Disappear(null, null, true);
        SetBlocksRaycasts(true);
        SetActiveBlocker(true);

        // An endless game is saved after every placement and waits on the menu: leaving it is no failure.
        if (QuadrelContext.Context?.ActiveStrategy is not QuadrelStrategy.Endless)
        {
            LevelEndRequests.Interstitial(LEVEL_FAIL_SOURCE);
        }

        await LevelEndNavigation.GoHome();
    }

    public void ChangeVibrationStatus()
    {
        var status = Tolvo.GetSystem<VibrationSystem>().ChangeVibrationStatus();
        vibrationToggle?.SetIsOnWithoutNotify(status);
        vibrationSlider?.OnStatusChange(status, CHANGE_DURATION);
        TolvoLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Vibraiton status changed to: {0}", status));
    }

    public void ChangeSoundStatus()
    {
        var status = Tolvo.GetSystem<SoundSystem>().ChangeSoundStatus();
        soundToggle?.SetIsOnWithoutNotify(status);
        soundSlider?.OnStatusChange(status, CHANGE_DURATION);
        TolvoLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Music sound status changed to: {0}", status));
    }

    public void ChangeMusicStatus()
    {
        var status = Tolvo.GetSystem<MusicSystem>().ChangeMusicStatus();
        musicToggle?.SetIsOnWithoutNotify(status);
        musicSlider?.OnStatusChange(status, CHANGE_DURATION);
        TolvoLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Music sound status changed to: {0}", status));
    }

    public void ChangeReduceMotionStatus()
    {
        var status = Tolvo.GetSystem<ViewSettingsSystem>().ChangeReduceMotionStatus();
        reduceMotionToggle?.SetIsOnWithoutNotify(status);
        reduceMotionSlider?.OnStatusChange(status, CHANGE_DURATION);
        TolvoLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Reduce motion changed to: {0}", status));
    }

    public void ChangeShapeMarksStatus()
    {
        var status = Tolvo.GetSystem<ViewSettingsSystem>().ChangeShapeMarksStatus();
        shapeMarksToggle?.SetIsOnWithoutNotify(status);
        shapeMarksSlider?.OnStatusChange(status, CHANGE_DURATION);
        TolvoLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Shape marks changed to: {0}", status));
    }

    public void OpenPrivacyPolicy() => PageLinks.OpenOrSaySo(privacyPolicyUrl, PRIVACY_POLICY, PRIVACY_POLICY_NOT_OPENED).Forget();

    /// <summary>The switches and their marks as saved, at once.</summary>
    public void ShowSavedStates()
    {
        Show(vibrationToggle, vibrationSlider, Tolvo.GetSystem<VibrationSystem>().IsVibrationEnabled);
        Show(soundToggle, soundSlider, Tolvo.GetSystem<SoundSystem>().IsSoundEnabled);
        Show(musicToggle, musicSlider, Tolvo.GetSystem<MusicSystem>().IsMusicEnabled);
        var view = Tolvo.GetSystem<ViewSettingsSystem>();
        Show(reduceMotionToggle, reduceMotionSlider, view.IsReduceMotionEnabled);
        Show(shapeMarksToggle, shapeMarksSlider, view.AreShapeMarksShown);
    }

    private static void Show(Toggle? toggle, SettingsSlider? slider, bool status)
    {
        toggle?.SetIsOnWithoutNotify(status);
        slider?.OnStatusChange(status, 0f);
    }

    private void SetContentScale(float scale)
    {
        if (contentsRectTransform is { } content)
        {
            content.Node.LocalScale = new System.Numerics.Vector3(scale);
        }
    }
}
