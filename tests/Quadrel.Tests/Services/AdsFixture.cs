using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.Tests.Services;

/// <summary>
/// A game booted headless on a data folder of its own, whose house-ad and remote-configuration files the test
/// writes first, with the toast line in a window system and the ads system up as at start. Frames are a
/// quarter of a second, so the pacing's minutes pass in a few hundred frames.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const float FRAME = 0.25f;

    private readonly bool ownsDataPath;

    /// <summary>Boots on <paramref name="dataPath"/> when given (a later launch on a kept folder), else on a fresh folder removed afterwards.</summary>
    public AdsFixture(string? houseAds = null, string? remoteConfig = null, ISettingsStore? settings = null, Uri? remoteUrl = null, TimeSpan? remoteTimeout = null, bool startAds = true, string? dataPath = null)
    {
        ownsDataPath = dataPath is null;
        DataPath = dataPath ?? NewDataFolder();
        Directory.CreateDirectory(DataPath);
        if (houseAds is not null)
        {
            File.WriteAllText(Path.Combine(DataPath, HouseAdSettings.DATA_FILE), houseAds);
        }

        if (remoteConfig is not null)
        {
            File.WriteAllText(Path.Combine(DataPath, JsonRemoteConfiguration.DATA_FILE), remoteConfig);
        }

        Log = new MemoryLogSink();
        Host = new HeadlessHost(fixedDelta: FRAME, dataPath: DataPath, settings: settings);
        Game = QuadrelGame.Boot(Host.Runtime, new BootOptions { LoadFirstScene = false, LogSinks = [Log], RemoteConfigUrl = remoteUrl, RemoteConfigTimeout = remoteTimeout });
        Host.Invoke(() =>
        {
            var windows = WindowTemplates.WindowSystem();
            windows.GetComponent<WindowSystem>()!._WindowTemplates.Add(WindowTemplate.Of<ToastMessageWindow>(ShellWindowTemplates.ToastMessageWindow));
            Node.Instantiate(() => windows);
        });
        if (startAds)
        {
            StartAds();
        }
    }

    public string DataPath { get; }

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "quadrel-ads-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }

    public QuadrelGame Game { get; }

    public MemoryLogSink Log { get; }

    public double Now => Host.Runtime.Clock.Time;

    public HouseAdService Ads => (HouseAdService)PlatformServices.Ads;

    public HouseAdCards Cards => (HouseAdCards)Ads.Screen!;

    public JsonRemoteConfiguration Remote => (JsonRemoteConfiguration)PlatformServices.RemoteConfiguration;

    public FrameworkSystem Framework => Tolvo.GetSystem<FrameworkSystem>();

    /// <summary>What the toast line says, or null when it has said nothing.</summary>
    public string? Toast => Tolvo.FindSystem<WindowSystem>()?.ForceGet<ToastMessageWindow>()?.toastText?.Value is { Length: > 0 } line ? line : null;

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.Severity >= LogSeverity.Warning).Select(l => l.Message);

    public void StartAds() => Host.Invoke(() => Tolvo.GetSystem<FrameworkSystem>());

    public void Send<T>(T e)
        where T : CustomEvent => Host.Invoke(() => e.Send());

    /// <summary>Runs the game until its clock reads <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds) => Host.RunUntil(() => Now >= seconds - 1e-6, timeoutSeconds: seconds - Now + 1);

    /// <summary>Waits for the card's close button and presses it.</summary>
    public void CloseCard()
    {
        var ad = Ads.Current!;
        Host.RunUntil(() => ad.CanClose);
        var card = Cards.CardOf(ad)!;
        Host.RunFrames(1);
        Assert.True(card._CloseButton!.ActiveInHierarchy);
        Press(card._CloseButton);
        Assert.Null(Ads.Current);
    }

    /// <summary>A finger's tap on the middle of <paramref name="node"/>'s rectangle.</summary>
    public void Press(Node node) => Host.Tap(node.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            GameProcess.Reset();
            if (ownsDataPath && Directory.Exists(DataPath))
            {
                Directory.Delete(DataPath, recursive: true);
            }
        }
    }
}
