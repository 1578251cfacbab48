/*
 * Runs the start-up screen alone in a small test game and follows its percentage from the first
 * step until its node is destroyed. Open instantiates the screen, events then raise its ceiling or
 * finish it, and Read fetches values through Host.Invoke. Sample takes a reading per frame, and
 * Distinct reduces those readings to the steps the bar went through.
 */
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.Tests.Framework;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

/// <summary>The start-up screen's bar on the game's own clocks: it creeps on real time, waits at each ceiling, and fills up to close.</summary>
public sealed class GameOpenLoadingTests
{
    [Fact]
    public void The_bar_creeps_five_per_cent_a_fifth_of_a_second_on_real_time_and_waits_at_each_ceiling()
    {
        // A stopped game clock must not hold the bar: it runs on real time.
        using var game = new TestGame(timeScale: 0f);
        var loading = Open(game);

        // Four steps of 0.2 s reach 20 after about 0.8 s; the remaining 0.6 s is long enough to
        // expose a bar that runs past its first ceiling.
        var seen = Sample(game, loading, 1.4);
        Assert.Equal([0, 5, 10, 15, 20], seen.Distinct());
        Assert.Equal("20%", Read(game, () => loading.percentageText!.Value));
        Assert.Equal(0.2f, Read(game, () => loading.slider!.FillAmount), 3);

        // A ceiling of 25 lets it one step further, and no more.
        game.Host.Invoke(() => SetGameOpenLoadingPercentageEvent.Create(25).Send());
        // The list starts with the old ceiling because Sample reads once before it runs a frame.
        Assert.Equal([20, 25], Sample(game, loading, 1.0).Distinct());

        game.Host.Invoke(() => SetGameOpenLoadingPercentageEvent.Create(40).Send());
        Assert.Equal([25, 30, 35, 40], Sample(game, loading, 1.4).Distinct());
        Assert.False(Read(game, () => loading.Node.IsDestroyed));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("first step")]
    public void Reaching_the_menu_or_the_first_step_fills_the_bar_at_once_and_removes_the_screen_0_4_s_later(string reached)
    {
        using var game = new TestGame();
        var loading = Open(game);
        game.Host.Invoke(() => SetGameOpenLoadingPercentageEvent.Create(40).Send());
        // Lets the bar settle at 40 first, so that the jump to 100 can only come from the event
        // sent next.
        game.Host.RunUntil(() => loading.currentPercentage == 40);

        game.Host.Invoke(() =>
        {
            if (reached == "menu")
            {
                GameMainMenuEvent.Create().Send();
            }
            else
            {
                OnBoardingStartedEvent.Create().Send();
            }
        });

        // No frame is asked for between the event and this reading, so the bar must fill within
        // the event's own handling.
        Assert.Equal((100, "100%", 1f), Read(game, () => (loading.currentPercentage, loading.percentageText!.Value, loading.slider!.FillAmount)));
        game.Host.RunFor(GameOpenLoading.CLOSE_DELAY - 0.05);
        Assert.False(Read(game, () => loading.Node.IsDestroyed));
        Assert.Equal(100, Read(game, () => loading.currentPercentage));
        // The two waits put the checks 0.05 s before and 0.05 s after the closing delay.
        game.Host.RunFor(0.1);
        Assert.True(Read(game, () => loading.Node.IsDestroyed));
    }

    private static T Read<T>(TestGame game, Func<T> read)
    {
        T value = default!;
        game.Host.Invoke(() => value = read());
        return value;
    }

    private static GameOpenLoading Open(TestGame game)
    {
        GameOpenLoading? loading = null;
        game.Host.Invoke(() => loading = Node.Instantiate(GameOpenLoadingTemplates.Screen).GetComponent<GameOpenLoading>());
        return loading!;
    }

    // The percentage shown at every frame for that many seconds.
    private static List<int> Sample(TestGame game, GameOpenLoading loading, double seconds)
    {
        var seen = new List<int> { Read(game, () => loading.currentPercentage) };
        // Rounded up so that a part of a frame still gets a whole one. With a FixedDelta of 0.25,
        // 1.0 s gives 4 frames and, with the reading taken beforehand, 5 entries.
        var frames = (int)Math.Ceiling(seconds / game.Host.FixedDelta);
        for (var i = 0; i < frames; i++)
        {
            game.Host.RunFrames(1);
            seen.Add(Read(game, () => loading.currentPercentage));
        }

        return seen;
    }
}
