using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

/// <summary>
/// A level played headless through the app with the game's own window templates, the interstitial requests
/// caught off the bus and the end buttons' moves recorded.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    private readonly Action<ShowInterstitialAdEvent> onInterstitial;

    public ScreenFixture()
    {
        Flow = new FlowFixture();
        onInterstitial = e => Interstitials.Add(e.Source);
        Host.Invoke(() => EventManager.RegisterHandler(onInterstitial));
    }

    public FlowFixture Flow { get; }

    public HeadlessHost Host => Flow.Host;

    public double Now => Host.Runtime.Clock.Time;

    public List<string> Interstitials { get; } = [];

    public RecordingMoves Moves { get; } = new();

    public WindowSystem Windows => Tolvo.GetSystem<WindowSystem>();

    /// <summary>
    /// Plays <paramref name="level"/> through the app, up to the first touch, then takes the end buttons' moves
    /// over from the app shell so that a test sees where they lead without the level being torn down.
    /// </summary>
    public void Play(Quadrel.Levels.BaseLevel level)
    {
        Flow.Play(level);
        LevelEndNavigation.Handler = Moves;
    }

    /// <summary>A score level asking for <paramref name="target"/> points on an empty board.</summary>
    public static LevelData ScoreLevel(int target) => FlowFixture.Level(QuadrelStrategy.ScoreBased, target, EmptyBoard);

    /// <summary>A collect level asking for the given pieces, in order, two more of each than the one before.</summary>
    public static LevelData CollectLevel(params PieceId[] pieces)
    {
        var level = FlowFixture.CollectLevel(pieces[0], 2, EmptyBoard);
        level._TargetBasedLevelData.targets = [.. pieces.Select((p, i) => new LevelTarget { target = p, count = 2 + (2 * i) })];
        return level;
    }

    public static string[] EmptyBoard => [.. Enumerable.Repeat("........", 8)];

    /// <summary>Gives the running game <paramref name="points"/> as one placement of that many cells would.</summary>
    public void Score(int points) => Host.Invoke(() => GridChangedEvent.Create(points, 0, default, false).Send());

    /// <summary>Creates the window and starts its appear sequence.</summary>
    public T Open<T>()
        where T : class, IWindow
    {
        T? window = null;
        Host.Invoke(() =>
        {
            window = Windows.ForceGet<T>()!;
            window.Appear();
        });
        return window!;
    }

    public void Dispose()
    {
        Host.Invoke(() => EventManager.UnregisterHandler(onInterstitial));
        Flow.Dispose();
    }

    internal sealed class RecordingMoves : ILevelEndNavigation
    {
        public List<string> Calls { get; } = [];

        public void ConfigureAndLoadLevel() => Calls.Add(nameof(ConfigureAndLoadLevel));

        public void ReloadActiveLevel() => Calls.Add(nameof(ReloadActiveLevel));

        public async Task GoHome()
        {
            Calls.Add(nameof(GoHome));
            await FrameTasks.NextFrame();
            Calls.Add("Home");
        }
    }
}
