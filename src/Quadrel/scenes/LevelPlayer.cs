using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;

namespace Quadrel.Scenes;

/// <summary>
/// Plays one chosen level straight away, doing what the level system and the application flow will do for a
/// level: spawn its scene object at the origin, build the game, announce the loaded level, and a frame later
/// start play (onboarding play for an onboarding level).
/// </summary>
public class LevelPlayer : Component
{
    public ContentCatalogs? _Catalogs;
    public ILevelSource? _Level;
    public GameOutcomeOverlay? _Overlay;

    private QuadrelLevelController? _spawned;

    public QuadrelLevelController? Spawned => _spawned;

    protected override void OnStart()
    {
        var catalogs = _Catalogs ?? throw new InvalidOperationException("The level player has no catalogues");
        LevelSource.Current = _Level ?? throw new InvalidOperationException("The level player has no level to play");
        GameOutcome.Handler = _Overlay;
        _ = Tolvo.Instance;

        // The app's start-up settings come first, as they would when the app flow brings its systems up; they
        // are the ones read with the rest of the content, never a second read of the file.
        if (Runtime.FindObjectOfType<AppSystem>() is null)
        {
            Node.Instantiate(() =>
            {
                var node = new Node(nameof(AppSystem));
                node.AddComponent<AppSystem>().appSettings = catalogs.AppSettings;
                return node;
            });
        }

        Tolvo.GetSystem<AppSystem>();
        Tolvo.GetSystem<InputSystem>();

        var template = (_Level.CurrentLevel as LevelData)?.QuadrelLevelController ?? LevelTemplates.QuadrelLevel(catalogs);
        var level = Node.Instantiate(template, null, Vec3f.Zero);
        _spawned = level.GetComponent<QuadrelLevelController>()!;
        _spawned.Initialize();
        TolvoLogger.Log($"[LevelPlayer] Playing {_Level.CurrentLevel?.ID} ({_spawned.Context.ActiveStrategy})");
        LevelLoadedEvent.Create().Send();
        StartPlay(_Level.CurrentLevel is OnBoardingLevelData ? GameStateTrigger.OnBoardingGamePlay : GameStateTrigger.GamePlay).Forget();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(GameOutcome.Handler, _Overlay))
        {
            GameOutcome.Handler = null;
        }

        if (ReferenceEquals(LevelSource.Current, _Level))
        {
            LevelSource.Current = null;
        }
    }

    private static async Task StartPlay(GameStateTrigger trigger)
    {
        await FrameTasks.NextFrame();
        StateChangeEvent.Create(trigger).Send();
    }
}
