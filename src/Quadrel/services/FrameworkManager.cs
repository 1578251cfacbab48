using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;

namespace Quadrel.Services;

/// <summary>Starts the ad service and, once it is up, the ad handlers and the banner.</summary>
public sealed class FrameworkManager
{
    private static FrameworkManager? instance;

    private bool _isInitialized;
    private bool _isAdServiceInitialized;

    static FrameworkManager() => GameProcess.Register("FrameworkManager instance", () => instance = null);

    public static FrameworkManager Instance => instance ??= new FrameworkManager();

    public bool IsInitialized => _isInitialized;

    public bool IsAdServiceInitialized => _isAdServiceInitialized;

    /// <summary>The start-up task of the handlers; an exception inside it ends it and stays in it.</summary>
    public Task? StartUp { get; private set; }

    public void Initialize()
    {
        TolvoLogger.Log("Initializing Framework Manager...");
        var ads = PlatformServices.Ads;
        ads.Initialized += OnAdServiceInitialized;
        ads.Init("", false);
    }

    private void OnAdServiceInitialized()
    {
        _isAdServiceInitialized = true;
        StartUp = InternalInitialize();
        if (StartUp.IsFaulted)
        {
            // Nothing retries it; the log says why the banner never came.
            EngineLog.Error("The ad handlers could not start: " + StartUp.Exception!.GetBaseException().Message);
        }
    }

    private Task InternalInitialize()
    {
        try
        {
            FrameworkLocator.Get<RewardedAdHandler>().Initialize();
            FrameworkLocator.Get<BannerAdHandler>().CreateBanner();
            FrameworkLocator.Get<InterstitialAdHandler>();
            _isInitialized = true;
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }
}
