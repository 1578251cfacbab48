/*
 * Opens the level start banner and the end windows over a level in play and checks their texts,
 * timing and buttons. ScreenFixture starts the level, opens a window and records the interstitial
 * requests and the level moves its buttons cause. The usual order is to play a level, add any
 * score, open the window and wait until it is visible and no longer appearing. Timed checks count
 * from that moment, with FRAME as the allowance for events that can only happen on a frame.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

/// <summary>The level start banner and the three end windows, on a real level with the game's own templates.</summary>
public sealed class LevelScreenTests
{
    private const double FRAME = 1.0 / 60.0;

    [Fact]
    public void The_start_banner_names_the_goal_and_leaves_by_itself_two_seconds_after_it_has_appeared()
    {
        using var f = new ScreenFixture();
        f.Play(ScreenFixture.ScoreLevel(350));
        var banner = f.Open<LevelStartWindow>();
        // Stays null until the banner reports completion, and so serves both as the signal to wait
        // for and as the time to check.
        double? completed = null;
        f.Host.Invoke(() => banner.OnComplete(() => completed = f.Now));
        f.Host.RunUntil(() => banner.IsVisible && !banner.IsAppearing);
        var shown = f.Now;

        Assert.Equal(LevelStartWindow.SCORE_TITLE, banner._TargetText!.Value);
        Assert.True(banner._TargetHighScore!.Node.ActiveInHierarchy);
        Assert.Equal("350", banner._TargetHighScore.Value);
        Assert.All(banner._TargetViews, v => Assert.False(v.Node.ActiveSelf));

        // It starts one own height above its rest and drops 50 below it in the first 0.3 s.
        Assert.Equal(banner._Content!.Size.Y, banner._Content.Node.LocalPosition.Y, 1f);
        // Stopping half a frame early picks the frame nearest to 0.3 s, even if rounding leaves
        // the clock a hair short of it.
        f.Host.RunUntil(() => f.Now >= shown + 0.3 - (FRAME / 2));
        Assert.Equal(-LevelStartWindow.OVERSHOOT, banner._Content.Node.LocalPosition.Y, 0.5f);

        f.Host.RunUntil(() => completed is not null);
        // Completion may come one frame before 2.05 s or two after it, about 2.033 s to 2.083 s.
        Assert.InRange(completed!.Value - shown, 2.05 - FRAME, 2.05 + (2 * FRAME));
        f.Host.RunUntil(() => !banner.Node.ActiveSelf);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void The_start_banner_of_a_collect_level_shows_one_icon_and_count_per_target()
    {
        using var f = new ScreenFixture();
        f.Play(ScreenFixture.CollectLevel(PieceId.RedPiece, PieceId.GreenPiece));
        var banner = f.Open<LevelStartWindow>();
        f.Host.RunUntil(() => banner.IsVisible && !banner.IsAppearing);

        Assert.Equal(LevelStartWindow.TARGET_TITLE, banner._TargetText!.Value);
        Assert.False(banner._TargetHighScore!.Node.ActiveSelf);
        var shown = banner._TargetViews.Where(v => v.Node.ActiveSelf).ToList();
        // The counts must follow the order in which the pieces were given: red needs 2 and green
        // 4. Views left over are inactive and were filtered out above.
        Assert.Equal(["2", "4"], shown.Select(v => v._Count!.Value));
        Assert.Equal([SpriteNames.PIECE_RED, SpriteNames.PIECE_GREEN], shown.Select(v => v._TargetImage!.Sprite));
    }

    // One board, two boards, two boards of a collect level; the portrait window, a tall narrow one and a wide one.
    [Theory]
    [InlineData(1, 1080, 1920)]
    [InlineData(5, 1080, 1920)]
    [InlineData(5, 720, 2400)]
    [InlineData(17, 2560, 1080)]
    public void The_start_banner_lies_across_the_boards_exactly_as_wide_as_their_frames(int levelNumber, int width, int height)
    {
        using var f = new ScreenFixture();
        // The size is set before the level starts, so boards and banner are both laid out for this
        // window shape.
        f.Host.SetScreenSize(width, height);
        // The number is a zero-based position in the shipped list, so 1 picks the second level.
        f.Play(FlowFixture.Shipped.Levels.OfType<Quadrel.Levels.LevelData>().ElementAt(levelNumber));
        var banner = f.Open<LevelStartWindow>();
        f.Host.RunUntil(() => banner.IsVisible && !banner.IsAppearing);

        Rect frames = default, rest = default, face = default;
        // All three rectangles are read in one Invoke, so they describe the same moment.
        f.Host.Invoke(() =>
        {
            var boxes = f.Flow.Context.Node.GetComponentInChildren<GridBackgroundSystem>()!.Node.GetComponentsInChildren<SpriteRenderer>()
                .Select(r => (Low: FlowFixture.ScreenOf(r.Bounds.min), High: FlowFixture.ScreenOf(r.Bounds.max))).ToList();
            // Merges the frames into one rectangle from the lowest to the highest corner; with two
            // boards it therefore spans the gap between them too.
            frames = Rect.FromMinMax(boxes.Select(b => b.Low).Aggregate(Vector2.Min), boxes.Select(b => b.High).Aggregate(Vector2.Max));
            rest = banner._Rest!.ScreenRect;
            face = banner._Content!.Node.Find("Face")!.GetComponent<RectTransform>()!.ScreenRect;
        });

        var where = $"level {levelNumber} at {width} × {height}: frames {frames}, banner {rest}";
        // Left and right edges are checked separately, each to a pixel, because a banner of the
        // right width could still sit off to one side.
        Assert.True(MathF.Abs(rest.x - frames.x) <= 1f && MathF.Abs(rest.Max.X - frames.Max.X) <= 1f, where);
        Assert.InRange(rest.Center.Y, frames.y, frames.Max.Y);
        // The visible face must stay inside the banner at both ends and yet fill more than nine
        // tenths of its width.
        Assert.True(face.x > rest.x && face.Max.X < rest.Max.X && face.width > rest.width * 0.9f, $"{where}, face {face}");
    }

    [Fact]
    public void The_start_banner_of_an_endless_game_shows_no_goal()
    {
        using var f = new ScreenFixture();
        f.Play(FlowFixture.Shipped.EndlessLevel);
        var banner = f.Open<LevelStartWindow>();
        f.Host.RunUntil(() => banner.IsVisible && !banner.IsAppearing);
        // An endless game has neither a score to reach nor pieces to collect, so both kinds of
        // goal stay hidden.
        Assert.False(banner._TargetHighScore!.Node.ActiveSelf);
        Assert.All(banner._TargetViews, v => Assert.False(v.Node.ActiveSelf));
    }

    [Fact]
    public void More_targets_than_authored_views_get_a_view_each_on_the_banner_and_the_end_windows()
    {
        using var f = new ScreenFixture();
        // Five targets force both windows to add views to the ones their templates bring.
        PieceId[] five = [PieceId.BluePiece, PieceId.RedPiece, PieceId.GreenPiece, PieceId.YellowPiece, PieceId.MovingPiece];
        f.Play(ScreenFixture.CollectLevel(five));
        var banner = f.Open<LevelStartWindow>();
        var won = f.Open<GameWonWindow>();
        f.Host.RunUntil(() => banner.IsVisible && !banner.IsAppearing && won.IsVisible && !won.IsAppearing);

        foreach (var views in new[] { banner._TargetViews, won._TargetViews })
        {
            var shown = views.Where(v => v.Node.ActiveSelf).ToList();
            Assert.Equal(["2", "4", "6", "8", "10"], shown.Select(v => v._Count!.Value));

            // One row, centred, drawn smaller as a whole so that it stays inside the panel.
            var xs = shown.Select(v => v.Node.LocalPosition.X).ToList();
            // Already sorted positions mean that the views stand from left to right in the order
            // of the targets.
            Assert.Equal(xs.Order(), xs);
            // Positions that are even about the row's origin cancel out, so a sum near zero means
            // the row is centred.
            Assert.Equal(0f, xs.Sum(), 1f);
            var row = shown[0].Node.Parent!;
            var rowWidth = row.GetComponent<RectTransform>()!.Size.X;
            // The distance between the first and last centre leaves out half a view at either end,
            // so one spacing is added. With five views that makes 4 + 1 = 5 spacings, which are
            // then scaled as the row is drawn.
            Assert.True((xs[^1] - xs[0] + LevelStartWindow.TARGET_SPACING) * row.LocalScale.X <= rowWidth + 1f);
        }

        // The won window pops every one of them in.
        f.Host.RunUntil(() => won._HomeButtonRect!.LocalScale.X == 1f, 10);
        Assert.All(won._TargetViews.Where(v => v.Node.ActiveSelf), v => Assert.Equal(Vector3.One, v.Node.LocalScale));
    }

    [Fact]
    public void The_failed_window_counts_the_score_up_after_its_box_has_popped_then_pops_the_target_and_locks_each_button_while_it_pops()
    {
        using var f = new ScreenFixture();
        f.Play(ScreenFixture.ScoreLevel(500));
        // 37 is well short of the goal of 500, so the score shown and the target shown cannot be
        // mistaken for each other.
        f.Score(37);
        var window = f.Open<GameFailedWindow>();
        f.Host.RunUntil(() => window.IsVisible && !window.IsAppearing);
        var shown = f.Now;
        Assert.Equal("0", window._ScoreText!.Value);
        Assert.Equal("500", window._TargetScoreText!.Value);

        var samples = new List<(double T, string Score, float Target, float Replay, bool ReplayOn, float Home, bool HomeOn)>();
        var pressedWhilePopping = false;
        // Samples once per frame for three seconds and checks afterwards, so that the order of the
        // whole animation can be judged from one run.
        while (f.Now < shown + 3.0)
        {
            f.Host.RunFrames(1);
            var replay = window._ReplayButtonRect!.LocalScale.X;
            samples.Add((f.Now - shown, window._ScoreText.Value, window._TargetScoreContent!.LocalScale.X, replay, window._ReplayButton!.IsInteractable(),
                window._HomeButtonRect!.LocalScale.X, window._HomeButton!.IsInteractable()));
            // Catches the first frame in which the replay button has begun to grow, and clicks
            // only once.
            if (!pressedWhilePopping && replay is > 0f and < 1.1f)
            {
                f.Host.Invoke(() => window._ReplayButton.Click());
                pressedWhilePopping = true;
            }
        }

        // Title 0.3 s, score box 0.3 + 0.04 s: the count runs from 0.64 s to 0.84 s.
        Assert.All(samples.Where(s => s.T < 0.64 - FRAME), s => Assert.Equal("0", s.Score));
        Assert.All(samples.Where(s => s.T >= 0.84 + FRAME), s => Assert.Equal("37", s.Score));
        // Keeps only samples more than a frame inside the count, where the score must lie strictly
        // between 0 and 37.
        var counting = samples.Where(s => s.T > 0.64 + FRAME && s.T < 0.84 - FRAME).Select(s => int.Parse(s.Score, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(counting);
        Assert.All(counting, v => Assert.InRange(v, 1, 36));
        // The count may hold a value for several frames but must not drop.
        Assert.Equal(counting.Order(), counting);

        // The target box waits for the count.
        Assert.All(samples.Where(s => s.Score != "37"), s => Assert.Equal(0f, s.Target));
        Assert.Equal(1f, samples[^1].Target, 3f);

        // While a button grows in (0 < scale, not yet settled) it cannot be pressed; settled, it can.
        Assert.All(samples.Where(s => s.Replay > 0f && s.Replay != 1f), s => Assert.False(s.ReplayOn));
        Assert.All(samples.Where(s => s.Home > 0f && s.Home != 1f), s => Assert.False(s.HomeOn));
        // Without this check, buttons that stay locked for good would satisfy the assertions
        // above.
        Assert.True(samples[^1].ReplayOn && samples[^1].HomeOn);
        Assert.True(pressedWhilePopping);
        // The click made while the button was growing must have had no effect: no interstitial was
        // asked for and no level move was made.
        Assert.Empty(f.Interstitials);
        Assert.Empty(f.Moves.Calls);
    }

    /// <summary>
    /// A key is the window and the button, followed by the interstitial source expected and the
    /// calls expected on Moves, in order. All the home buttons share one source, including the one
    /// on the won window.
    /// </summary>
    public static TheoryData<string, string, string[]> Presses => new()
    {
        { "won/next", LevelEndWindow.LEVEL_COMPLETE_SOURCE, ["ConfigureAndLoadLevel"] },
        { "won/home", LevelEndWindow.LEVEL_FAIL_SOURCE, ["GoHome", "Home"] },
        { "failed/retry", LevelEndWindow.RESTART_SOURCE, ["ReloadActiveLevel"] },
        { "failed/home", LevelEndWindow.LEVEL_FAIL_SOURCE, ["GoHome", "Home"] },
        { "endless/retry", LevelEndWindow.RESTART_SOURCE, ["ReloadActiveLevel"] },
        { "endless/home", LevelEndWindow.LEVEL_FAIL_SOURCE, ["GoHome", "Home"] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Every_end_button_asks_for_an_interstitial_with_its_source_then_moves_on(string press, string source, string[] moves)
    {
        using var f = new ScreenFixture();
        f.Play(press.StartsWith("endless", StringComparison.Ordinal) ? FlowFixture.Shipped.EndlessLevel : ScreenFixture.ScoreLevel(100));
        BaseWindow window = press.Split('/')[0] switch
        {
            "won" => f.Open<GameWonWindow>(),
            "failed" => f.Open<GameFailedWindow>(),
            _ => f.Open<EndlessLevelEndWindow>(),
        };
        f.Host.RunUntil(() => window.IsVisible && !window.IsAppearing);
        // Picks the window's handler method, so the test calls what a button leads to without
        // depending on the button's pop-in or its lock. The last arm takes "endless/home".
        Action handler = press switch
        {
            "won/next" => ((GameWonWindow)window)._NextButton,
            "won/home" => ((GameWonWindow)window)._MainMenuButton,
            "failed/retry" => ((GameFailedWindow)window)._RetryButton,
            "failed/home" => ((GameFailedWindow)window)._MainMenuButton,
            "endless/retry" => ((EndlessLevelEndWindow)window)._RetryButtonClick,
            _ => ((EndlessLevelEndWindow)window)._HomeButtonClick,
        };

        f.Host.Invoke(handler);
        f.Host.RunFrames(2);

        Assert.Equal([source], f.Interstitials);
        // The tripled braces print one literal pair around the source: a source of abc is logged
        // as {abc}.
        Assert.True(f.Flow.Logged($"Interstitial Request: {{{source}}}"));
        // The whole list is compared, so an additional move fails as well as a wrong order.
        Assert.Equal(moves, f.Moves.Calls);

        // Retry covers the window with its blocker; the others stop the window taking presses.
        if (press.EndsWith("retry", StringComparison.Ordinal))
        {
            Assert.True(window.blocker!.ActiveSelf);
        }
        else
        {
            Assert.False(window.CanvasGroup.Interactable);
        }
    }

    /// <summary>
    /// With no stored best, 40 points are a new best and the window shows 40 as the best score;
    /// against a stored 1000 the same 40 fall short and 1000 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 40, EndlessLevelEndWindow.BEST_TITLE)]
    [InlineData(1000, 40, EndlessLevelEndWindow.CLOSE_TITLE)]
    public void The_endless_end_window_says_Well_Done_for_a_new_best_and_So_Close_otherwise(int storedBest, int points, string title)
    {
        using var f = new ScreenFixture();
        // The best score is stored before the level starts, so the game has it from the outset.
        f.Host.Invoke(() => f.Flow.Save.Set(BlockConstants.Save.HighestScore, storedBest));
        f.Play(FlowFixture.Shipped.EndlessLevel);
        f.Score(points);
        var window = f.Open<EndlessLevelEndWindow>();
        // The home button reaching full size is taken as the end of the pop-in; the texts and the
        // title's opacity are read only then.
        f.Host.RunUntil(() => window._HomeButtonRect!.LocalScale.X == 1f, 10);

        Assert.Equal(title, window._Title!.Value);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), window._ScoreText!.Value);
        Assert.Equal(Math.Max(storedBest, points).ToString(System.Globalization.CultureInfo.InvariantCulture), window._BestScoreText!.Value);
        Assert.Equal(1f, window._TitleCanvasGroup!.Alpha);
    }
}
