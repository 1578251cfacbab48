/*
 * Scripts fingers and frames on a headless game and checks which input events reach listeners, for
 * which finger and in what order. Each test builds a TestGame, usually lets an InputRecorder
 * subscribe, and sends level events by hand, since a level load switches input on and an unload
 * switches it off. Take returns the log and empties it, so each assertion covers only what
 * happened since the previous one.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;

namespace Quadrel.Tests.Framework.Input;

public sealed class InputSystemTests
{
    // The headless screen is 1080 × 1920; a panel sits on its centre, the board area is below it.
    private static readonly Vector2 board = new(540f, 300f);
    /// <summary>
    /// It lies 160 across and 200 up from board, about 256 units away, and the tests expect a drag
    /// between the two to end without a Tap.
    /// </summary>
    private static readonly Vector2 boardFar = new(700f, 500f);
    private static readonly Vector2 panel = new(540f, 960f);

    [Fact]
    public void DragThenTapAfterALevelLoadAndFirstInputReArmedByTheNextLoad()
    {
        using var game = new TestGame();
        var input = Tolvo.GetSystem<InputSystem>();
        var events = new InputRecorder();
        // The event alone switches input on; with null arguments it brings no level along.
        LevelLoadedEvent.Create(null, null).Send();
        Assert.True(input.IsEnabled);

        // Down frame, two move frames, then the release frame (the finger is gone before its update).
        game.Host.Drag(board, boardFar, steps: 2);
        // Each of the three frames with the finger down gives one PanExecuting, the down frame
        // included. The release frame gives none, and no Tap follows because the finger travelled.
        Assert.Equal(
            ["First", "Down 0", "PanBegan 0", "PanExecuting 0", "PanExecuting 0", "PanExecuting 0", "Up 0", "PanEnded 0"],
            events.Take());

        game.Host.Tap(board);
        // First is missing because it comes once per level load. The pan still begins and ends,
        // with no PanExecuting between.
        Assert.Equal(["Down 0", "PanBegan 0", "Up 0", "PanEnded 0", "Tap 0"], events.Take());

        // An unload and a load together arm First again, so the same tap now reports it ahead of
        // Down.
        LevelUnloadedEvent.Create().Send();
        LevelLoadedEvent.Create(null, null).Send();
        game.Host.Tap(board);
        Assert.Equal(["First", "Down 0", "PanBegan 0", "Up 0", "PanEnded 0", "Tap 0"], events.Take());
    }

    [Fact]
    public void TouchStartingOnTheInterfaceOnlyReportsItsRelease()
    {
        using var game = new TestGame();
        Tolvo.GetSystem<InputSystem>();
        BuildPanel(game.Host);
        var events = new InputRecorder();
        LevelLoadedEvent.Create(null, null).Send();

        // Sliding off the panel onto the board does not turn it into a drag.
        game.Host.Drag(panel, board, steps: 3);
        // Where the touch began decides: the frames over the board add no Down and no pan, and
        // only the release is heard.
        Assert.Equal(["Up 0"], events.Take());

        game.Host.Tap(panel);
        Assert.Equal(["Up 0"], events.Take());
    }

    [Fact]
    public void NothingIsSentBeforeTheFirstLevelLoadNorAfterAnUnload()
    {
        using var game = new TestGame();
        var input = Tolvo.GetSystem<InputSystem>();
        var events = new InputRecorder();

        // Part one: no level has been loaded yet, so a full drag and a tap leave the log empty.
        game.Host.Drag(board, boardFar);
        game.Host.Tap(board);
        Assert.False(input.IsEnabled);
        Assert.Empty(events.Take());

        LevelLoadedEvent.Create(null, null).Send();
        // Part two: the unload straight after the load must switch input off again, before a
        // finger has touched.
        LevelUnloadedEvent.Create().Send();
        game.Host.Drag(board, boardFar);
        Assert.False(input.IsEnabled);
        Assert.Empty(events.Take());
    }

    [Fact]
    public void UnloadMidDragSilencesItAndTheHeldFingerPansAgainInTheNextLevel()
    {
        using var game = new TestGame();
        Tolvo.GetSystem<InputSystem>();
        var events = new InputRecorder();
        LevelLoadedEvent.Create(null, null).Send();
        game.Host.FingerDown(board);
        game.Host.RunFrames(1);
        Assert.Equal(["First", "Down 0", "PanBegan 0", "PanExecuting 0"], events.Take());

        LevelUnloadedEvent.Create().Send();
        // The finger stays down and moves while no level is loaded; neither the unload nor these
        // frames may report a PanEnded or an Up.
        game.Host.FingerMove(boardFar);
        game.Host.RunFrames(3);
        Assert.Empty(events.Take());

        LevelLoadedEvent.Create(null, null).Send();
        game.Host.RunFrames(2);
        // The held finger carries on with PanExecuting alone. It gets no second Down or PanBegan,
        // and First is held back because no new press has happened.
        Assert.Equal(["PanExecuting 0", "PanExecuting 0"], events.Take());
        game.Host.FingerUp(boardFar);
        game.Host.RunFrames(1);
        Assert.Equal(["Up 0", "PanEnded 0"], events.Take());

        game.Host.FingerDown(board);
        game.Host.RunFrames(1);
        // First was still armed from the second load, and this press is the one that uses it up.
        Assert.Equal(["First", "Down 0", "PanBegan 0", "PanExecuting 0"], events.Take());
    }

    [Fact]
    public void TheFirstFingerPansAloneASecondOneOnlyReportsItsDownUpAndTap()
    {
        using var game = new TestGame();
        Tolvo.GetSystem<InputSystem>();
        var events = new InputRecorder();
        LevelLoadedEvent.Create(null, null).Send();

        game.Host.FingerDown(board, id: 0);
        game.Host.FingerDown(boardFar, id: 1);
        game.Host.RunFrames(2);
        // Finger 1 gets its Down but no PanBegan, and the two frames report only finger 0.
        Assert.Equal(["First", "Down 0", "PanBegan 0", "Down 1", "PanExecuting 0", "PanExecuting 0"], events.Take());

        // The second finger lifting first leaves the pan going; the panning finger's release ends it.
        game.Host.FingerUp(boardFar, id: 1);
        game.Host.RunFrames(1);
        game.Host.FingerUp(board, id: 0);
        game.Host.RunFrames(1);
        // Finger 1 ends with Up and Tap but no PanEnded. Finger 0 never moved, so it still counts
        // as a tap after three held frames.
        Assert.Equal(["Up 1", "Tap 1", "PanExecuting 0", "Up 0", "PanEnded 0", "Tap 0"], events.Take());

        // With the first gone, the next finger down pans.
        game.Host.Tap(boardFar, id: 1);
        Assert.Equal(["Down 1", "PanBegan 1", "Up 1", "PanEnded 1", "Tap 1"], events.Take());
    }

    [Fact]
    public void ListenersReadTheFingersLiveScreenPosition()
    {
        using var game = new TestGame();
        Tolvo.GetSystem<InputSystem>();
        LevelLoadedEvent.Create(null, null).Send();
        var seen = new List<Vector2>();
        // The position is read inside the handler, while the event is being sent, so each entry is
        // where the finger was at that moment.
        EventManager.RegisterHandler<PanExecutingEvent>(e => seen.Add(e.finger.ScreenPosition));

        game.Host.Drag(board, boardFar, steps: 1);

        // Two entries for one step: the down frame at board, then the move frame at boardFar.
        Assert.Equal([board, boardFar], seen);
    }

    /// <summary>
    /// Builds a 400 by 400 panel on a canvas. At one canvas unit per screen unit it covers x 340 to
    /// 740 and y 760 to 1160, so panel lies on it while board and boardFar lie below.
    /// </summary>
    private static void BuildPanel(HeadlessHost host) => host.Invoke(() =>
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var image = new Node("Panel", canvas).AddComponent<RectTransform>();
        image.SizeDelta = new Vector2(400f, 400f);
        image.Node.AddComponent<Image>();
    });

    /// <summary>Hears every input event and writes it down as "Name finger".</summary>
    private sealed class InputRecorder
    {
        private readonly List<string> lines = [];

        /// <summary>
        /// All handlers write to one list, so the list keeps the order in which events of different
        /// types were sent.
        /// </summary>
        public InputRecorder()
        {
            EventManager.RegisterHandler<FirstInputEvent>(_ => lines.Add("First"));
            EventManager.RegisterHandler<PointerDownEvent>(e => lines.Add($"Down {e.finger.Index}"));
            EventManager.RegisterHandler<PointerUpEvent>(e => lines.Add($"Up {e.finger.Index}"));
            EventManager.RegisterHandler<PointerTapEvent>(e => lines.Add($"Tap {e.finger.Index}"));
            EventManager.RegisterHandler<PanBeganEvent>(e => lines.Add($"PanBegan {e.finger.Index}"));
            EventManager.RegisterHandler<PanExecutingEvent>(e => lines.Add($"PanExecuting {e.finger.Index}"));
            EventManager.RegisterHandler<PanEndedEvent>(e => lines.Add($"PanEnded {e.finger.Index}"));
        }

        public List<string> Take()
        {
            // The copy must come before the Clear; handing out the list itself would give the
            // caller one that is emptied at once.
            var taken = lines.ToList();
            lines.Clear();
            return taken;
        }
    }
}
