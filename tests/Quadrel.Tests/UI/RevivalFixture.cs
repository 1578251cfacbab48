using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Platform;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.UI;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.UI;

/// <summary>
/// A game played headless through the app with the real no-space and revival windows and the desktop's house
/// ads, whose readiness the test picks by writing the data folder's ad file before the game starts. The stuck
/// game is a saved endless game on a checkerboard: its single block fits, the two squares left do not.
/// </summary>
internal sealed class RevivalFixture : IDisposable
{
    private static readonly EndlessSaveModel.BlockSaveData?[] SingleThenSquares =
        [Saved(BlockType._1S_1), Saved(BlockType._9S_1), Saved(BlockType._9S_1)];

    public RevivalFixture(string rewardedVideo = "ready")
    {
        // No stand-in for the windows: the app shell's own navigation opens the no-space banner.
        Flow = new FlowFixture(withWindows: false);
        File.WriteAllText(Path.Combine(Host.DataPath, HouseAdSettings.DATA_FILE), $$"""{"rewardedVideo":"{{rewardedVideo}}"}""");
        Host.Invoke(() => PlatformServices.Ads = new HouseAdService(Host.Runtime, HouseAdSettings.Load(ContentFolder.Root, Host.DataPath)) { Screen = new HouseAdCards(Host.Runtime) });
    }

    public FlowFixture Flow { get; }

    public HeadlessHost Host => Flow.Host;

    public double Now => Host.Runtime.Clock.Time;

    public HouseAdService Ads => (HouseAdService)PlatformServices.Ads;

    public WindowSystem Windows => Tolvo.GetSystem<WindowSystem>();

    public NoSpaceLeftWindow? NoSpace => Windows.Get<NoSpaceLeftWindow>();

    public RevivalWindow? Revival => Windows.Get<RevivalWindow>();

    public bool RevivalShown => Revival is { IsVisible: true } w && w.Node.ActiveInHierarchy;

    public string? Toast => Windows.Get<ToastMessageWindow>()?.toastText?.Value is { Length: > 0 } line ? line : null;

    /// <summary>The filled cells of the board, as "x,y".</summary>
    public string[] Filled => [.. Flow.Grid.Cells.Where(c => c.Value.IsFilled).Select(c => $"{c.Key.x},{c.Key.y}").Order()];

    public BlockType?[] DeckShapes => [.. Flow.Deck.Slots.Select(s => s.IsEmpty ? (BlockType?)null : s.Block.BlockType)];

    /// <summary>Starts the saved endless game and drops its single block: nothing left fits. Runs until the banner has opened.</summary>
    public void StuckEndless()
    {
        Flow.Store(SavedGame(2, 5, SingleThenSquares, Checkerboard()));
        Flow.Play(Shipped.EndlessLevel);
        DropUntilStuck();
    }

    /// <summary>A score level on the checkerboard, dealt the same single and squares, dropped until stuck.</summary>
    public void StuckLevel()
    {
        Flow.Play(Level(QuadrelStrategy.ScoreBased, 500, Checkerboard()), levelNumber: 0);
        Flow.Deal(BlockType._1S_1, BlockType._9S_1, BlockType._9S_1);
        DropUntilStuck();
    }

    /// <summary>Drops whatever fits, first fitting slot first, until the no-space banner opens.</summary>
    public void DropUntilStuck()
    {
        for (var turn = 0; turn < 40; turn++)
        {
            var slot = Enumerable.Range(0, 3).First(s => !Flow.Deck.Slots[s].IsEmpty && Fits(s));
            Host.Drag(Flow.SlotScreen(slot), Flow.FingerFor(slot, Flow.SpotFor(slot)), steps: 4);
            Host.RunUntil(() => NoSpace is { Node.ActiveInHierarchy: true } || Flow.Machine.ActivePath == "GamePlay/SelectPiece");
            if (NoSpace is { Node.ActiveInHierarchy: true })
            {
                return;
            }
        }

        throw new InvalidOperationException("the game never got stuck");
    }

    /// <summary>Runs until the revival window has appeared and its countdown runs.</summary>
    public RevivalWindow RunUntilRevival()
    {
        Host.RunUntil(() => RevivalShown);
        return Revival!;
    }

    /// <summary>A finger's tap on the middle of the named node of <paramref name="window"/>.</summary>
    public void Press(IWindow window, string name) =>
        Host.Tap(window.Node.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void Press(Node node) => Host.Tap(node.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void RunUntilFailed(double seconds = 10) => Host.RunUntil(() => Flow.Outcome == FAILED, seconds);

    public void Dispose() => Flow.Dispose();

    private bool Fits(int slot)
    {
        var content = Flow.Deck.Slots[slot].Block.Content;
        return Flow.Grid.Cells.Keys.Any(index => content.All(offset => Flow.Grid.IsCellViable(index + offset)));
    }
}
