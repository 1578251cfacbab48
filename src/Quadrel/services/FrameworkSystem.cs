using System.Globalization;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Platform;
using Quadrel.Puzzle;

namespace Quadrel.Services;

/// <summary>
/// Answers every ad request of the game. Interstitials are paced on the game clock: none before the first
/// display time after start, none within the display interval of the last one or of a rewarded video. A rewarded
/// video's result goes to the callbacks of the request that showed it, once. When the player asks for a video
/// and none is ready they see "Ad is not ready!".
/// </summary>
public sealed class FrameworkSystem : BaseSystem<FrameworkSystem>
{
    public const string AD_NOT_READY_MESSAGE = "Ad is not ready!";

    public const string ENDLESS_STARTED_EVENT = "endless_started";

    // The trailing blank is part of the event's name.
    public const string ENDLESS_COMPLETED_EVENT = "endless_completed ";
    public const string USED_BLOCK_COUNT_PARAMETER = "used_block_count";

    public const string DISPLAY_INTERVAL_KEY = "orvale_ads_interstitial_display_interval";
    public const string FIRST_LEVEL_KEY = "orvale_ads_interstitial_first_level_to_display";
    public const string LEVEL_FREQUENCY_KEY = "orvale_ads_interstitial_level_frequency";
    public const string FIRST_DISPLAY_KEY = "orvale_ads_interstitial_first_int_display_after_start";

    public const int DEFAULT_DISPLAY_INTERVAL = 90;
    public const int DEFAULT_FIRST_LEVEL = 1;
    public const int DEFAULT_LEVEL_FREQUENCY = 2;
    public const int DEFAULT_FIRST_DISPLAY = 120;

    /// <summary>The range the pacing times are held to, in seconds, whatever the remote configuration says.</summary>
    public const int MIN_PACING_SECONDS = 30;
    public const int MAX_PACING_SECONDS = 1800;

    private static IAdNotice? notice;

    public bool editorAdIsReady = true;

    private LevelSystem? _levelSystem;
    private RemoteConfigurationSystem? _remoteConfigurationSystem;

    public string levelName = "";

    public string[] _bannerAdUnits = [""];
    public string[] _interstitialAdUnits = [""];
    public string[] _rewardedVideoAdUnits = [""];
    public string[] _rewardedRichMediaAdUnits = [""];

    public int _interstitialDisplayInterval = DEFAULT_DISPLAY_INTERVAL;
    public int _interstitialStartLevel = 2;
    public int _interstitialLevelFrequency = DEFAULT_LEVEL_FREQUENCY;
    public int _interstitialLFirstDisplayAfterStart = DEFAULT_FIRST_DISPLAY;
    public float _lastTimeInterstitialShown;

    private Action? rewardedCompletedCallback;
    private Action? rewardedSkippedCallback;
    private Action? rewardedFailedCompletedCallback;
    private bool rewardedVideoShowing;
    private int playingLevelNumber;

    static FrameworkSystem() => GameProcess.Register("FrameworkSystem notice", () => notice = null);

    /// <summary>Where "Ad is not ready!" is shown; the scene set-up hands in the toast line. Without one it is only logged.</summary>
    public static IAdNotice? Notice
    {
        get => notice;
        set => notice = value;
    }

    /// <summary>Whether a rewarded video shown for a request has not answered yet.</summary>
    public bool IsRewardedVideoShowing => rewardedVideoShowing;

    private static float Now => (float)Runtime.Current.Clock.Time;

    /// <summary>The level system's current level number.</summary>
    public int CurrentLevelNumber => LevelSystem.CurrentLevelNumber;

    private LevelSystem LevelSystem => _levelSystem ??= Tolvo.GetSystem<LevelSystem>();

    private RemoteConfigurationSystem RemoteConfiguration => _remoteConfigurationSystem ??= Tolvo.GetSystem<RemoteConfigurationSystem>();

    public override void Initialize()
    {
        SetGameOpenLoadingPercentageEvent.Create(25).Send();
        base.Initialize();
        InitiliazeMonetization();
        SetGameOpenLoadingPercentageEvent.Create(40).Send();
        SetRemoteConfigs();
        SetGameOpenLoadingPercentageEvent.Create(60).Send();
        ListenEvents();
        SetGameOpenLoadingPercentageEvent.Create(80).Send();
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        EventManager.UnregisterHandler<ShowInterstitialAdEvent>(OnShowInterstitial);
        EventManager.UnregisterHandler<ShowRewardedVideoEvent>(OnShowRewardedVideo);
        EventManager.UnregisterHandler<IsRewardedAdReadyEvent>(OnRewardedVideoReady);
        EventManager.UnregisterHandler<LevelLoadedEvent>(OnLevelLoaded);
        EventManager.UnregisterHandler<GamePlayingEvent>(OnGamePlaying);
        EventManager.UnregisterHandler<GameWonEvent>(OnGameWon);
    }

    public void InitiliazeMonetization()
    {
        _lastTimeInterstitialShown = Now;
        PlatformServices.Ads.RewardedVideoResult = RewardedAdResultCallback;
        FrameworkManager.Instance.Initialize();
    }

    /// <summary>
    /// Reads the pacing values. The interval and the first display are held between
    /// <see cref="MIN_PACING_SECONDS"/> and <see cref="MAX_PACING_SECONDS"/>: a zero or negative value would show
    /// an interstitial after every level, a huge one none at all, and either is a slip in the configuration.
    /// </summary>
    public void SetRemoteConfigs()
    {
        var remote = RemoteConfiguration;
        _interstitialDisplayInterval = Paced(DISPLAY_INTERVAL_KEY, remote.GetInt(DISPLAY_INTERVAL_KEY, DEFAULT_DISPLAY_INTERVAL));
        _interstitialStartLevel = remote.GetInt(FIRST_LEVEL_KEY, DEFAULT_FIRST_LEVEL);
        _interstitialLevelFrequency = remote.GetInt(LEVEL_FREQUENCY_KEY, DEFAULT_LEVEL_FREQUENCY);
        _interstitialLFirstDisplayAfterStart = Paced(FIRST_DISPLAY_KEY, remote.GetInt(FIRST_DISPLAY_KEY, DEFAULT_FIRST_DISPLAY));
        _lastTimeInterstitialShown = Now;
    }

    public void ListenEvents()
    {
        EventManager.RegisterHandler<ShowInterstitialAdEvent>(OnShowInterstitial);
        EventManager.RegisterHandler<ShowRewardedVideoEvent>(OnShowRewardedVideo);
        EventManager.RegisterHandler<IsRewardedAdReadyEvent>(OnRewardedVideoReady);

        // What players play goes to the analytics, which the desktop keeps in a local file (a loss reports nothing).
        EventManager.RegisterHandler<LevelLoadedEvent>(OnLevelLoaded);
        EventManager.RegisterHandler<GamePlayingEvent>(OnGamePlaying);
        EventManager.RegisterHandler<GameWonEvent>(OnGameWon);
    }

    public void OnLevelLoaded(LevelLoadedEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        levelName = e.LevelData?.ID ?? "";
    }

    /// <summary>
    /// An endless game reports "endless_started"; a level reports its start with the highest level number
    /// reached. A saved game picked up again started on an earlier launch and reports nothing, as it counts once
    /// among the games started.
    /// </summary>
    public void OnGamePlaying(GamePlayingEvent e)
    {
        playingLevelNumber = LevelSystem.CurrentLevelNumber;
        if (Tolvo.GetSystem<GameStateSystem>().IsContinuedGame)
        {
            return;
        }

        if (IsEndless)
        {
            PlatformServices.Analytics.CustomEvent(ENDLESS_STARTED_EVENT);
        }
        else
        {
            PlatformServices.Analytics.LevelStart(LevelSystem.HighestLevelNumber);
        }
    }

    /// <summary>
    /// A won endless game reports "endless_completed " with the blocks it used; a won level reports the level
    /// it was started as, since the win itself moves the level number on.
    /// </summary>
    public void OnGameWon(GameWonEvent e)
    {
        if (IsEndless)
        {
            var used = QuadrelContext.Context?.endlessUsedBlockCount ?? 0;
            PlatformServices.Analytics.CustomEvent(ENDLESS_COMPLETED_EVENT, new Dictionary<string, int> { [USED_BLOCK_COUNT_PARAMETER] = used });
        }
        else
        {
            PlatformServices.Analytics.LevelComplete(playingLevelNumber);
        }
    }

    public void OnShowInterstitial(ShowInterstitialAdEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var now = Now;
        if (now < _interstitialLFirstDisplayAfterStart
            || now - _lastTimeInterstitialShown < _interstitialDisplayInterval
            || !PlatformServices.Ads.IsInterstitialReady())
        {
            return;
        }

        FrameworkLocator.Get<InterstitialAdHandler>().Show(GetInterstitialAdSource(e.Source));
        _lastTimeInterstitialShown = now;
    }

    public void OnShowRewardedVideo(ShowRewardedVideoEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (PlatformServices.IsDevelopmentRun)
        {
            _lastTimeInterstitialShown = Now;
            e.OnEditorCallback?.Invoke();
            return;
        }

        if (rewardedVideoShowing)
        {
            // The first request's video is still on screen; a second would leave one of them unanswered.
            TolvoLogger.Log($"A rewarded video is already showing: the request for {{{e.Item}}} is refused");
            return;
        }

        var ads = PlatformServices.Ads;
        if (ads.IsRewardedVideoAvailable())
        {
            _lastTimeInterstitialShown = Now;
            rewardedCompletedCallback = e.OnCompletedCallback;
            rewardedSkippedCallback = e.OnSkipCallback;
            rewardedFailedCompletedCallback = e.OnFailedCallback;
            rewardedVideoShowing = true;
            ads.ShowRewardedVideo(GetAdCategory(e.Category), GetAdSource(e.Source), e.Item);
            return;
        }

        ShowAdNotReady();
        e.OnFailedCallback?.Invoke();
    }

    /// <summary>
    /// Hands the result to the callbacks of the video's request, then forgets them: a result that comes again
    /// (or one for a video this system never asked for) finds nothing to call.
    /// </summary>
    public void RewardedAdResultCallback(RewardedAdResult result)
    {
        var callback = result switch
        {
            RewardedAdResult.Finished => rewardedCompletedCallback,
            RewardedAdResult.Skipped => rewardedSkippedCallback,
            RewardedAdResult.Failed => rewardedFailedCompletedCallback,
            _ => null,
        };
        if (!Enum.IsDefined(result))
        {
            return;
        }

        rewardedCompletedCallback = null;
        rewardedSkippedCallback = null;
        rewardedFailedCompletedCallback = null;
        rewardedVideoShowing = false;
        callback?.Invoke();
    }

    public void OnRewardedVideoReady(IsRewardedAdReadyEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (PlatformServices.IsDevelopmentRun)
        {
            if (!editorAdIsReady && e.ShowNotReadyToast)
            {
                ShowAdNotReady();
            }

            e.OnRewardedVideoReadyCallback?.Invoke(editorAdIsReady);
            return;
        }

        var ready = PlatformServices.Ads.IsRewardedVideoAvailable();
        if (!ready && e.ShowNotReadyToast)
        {
            ShowAdNotReady();
        }

        e.OnRewardedVideoReadyCallback?.Invoke(ready);
    }

    public static int GetAdCategory(string? category) => category switch
    {
        "Upgrade" => 0,
        "Cosmetic" => 1,
        "Booster" => 2,
        "Income" => 3,
        "Gatcha" => 4,
        "Level" => 5,
        _ => 6,
    };

    public static int GetAdSource(string? source) => source switch
    {
        "NormalLevel" => 0,
        "Shop" => 1,
        "SpecialLevel" => 2,
        "Meta" => 3,
        "IapStore" => 4,
        "LiveEvent" => 5,
        _ => 6,
    };

    public static int GetInterstitialAdSource(string? source) => source switch
    {
        "InLevel" => 0,
        "LevelComplete" => 1,
        "LevelFail" => 2,
        "Restart" => 3,
        "InMeta" => 4,
        "InSideLoop" => 5,
        _ => 6,
    };

    private static bool IsEndless => QuadrelContext.Context is { } context && context.ActiveStrategy == QuadrelStrategy.Endless;

    private static void ShowAdNotReady()
    {
        if (notice is { } line)
        {
            line.Show(AD_NOT_READY_MESSAGE);
        }
        else
        {
            TolvoLogger.Log(AD_NOT_READY_MESSAGE);
        }
    }

    private static int Paced(string key, int value)
    {
        var held = Math.Clamp(value, MIN_PACING_SECONDS, MAX_PACING_SECONDS);
        if (held != value)
        {
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "Remote configuration {0} = {1} s is outside {2} to {3} s: the ads pacing uses {4} s", key, value, MIN_PACING_SECONDS, MAX_PACING_SECONDS, held));
        }

        return held;
    }
}
