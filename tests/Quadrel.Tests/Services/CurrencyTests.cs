/*
 * Drives the coin currency, its spend and affordability events and the panels that show it through
 * a shell fixture's host. Most scenarios start in WithPanels, which binds extra panels to the
 * system's own coin object, so a change to the balance reaches those panels as well as the menu's.
 * State is changed inside Invoke and read back through Get, and RunFor moves time on between the
 * two. The balance changes at once while the shown figure lags behind it, through a flight of
 * coins, a count or both, so the tests check the two separately.
 */
using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.Tests.App;
using Quadrel.UI;

namespace Quadrel.Tests.Services;

public sealed class CurrencyTests
{
    /// <summary>
    /// Several panels listen to one coin, so a spend handled once per panel would be charged twice:
    /// 100 less 30 must leave 70, not 40. The same danger holds for the affordability query, whose
    /// callbacks must run once however many panels there are.
    /// </summary>
    [Fact]
    public void Two_panels_of_one_currency_pay_once_answer_once_and_count_to_the_balance()
    {
        using var f = new ShellFixture();
        var (coin, panels) = WithPanels(f, 2);
        f.Host.Invoke(() => coin.AddCurrency(100, true));
        // The fallback of -1 tells a missing save entry from a saved balance of zero.
        Assert.Equal(100d, f.Get(() => Tolvo.GetSystem<SaveSystem>().Get("Tolvo.Currency.Coin", -1d)));

        f.Host.Invoke(() => CurrencySpentEvent.Create(30f).Send());
        Assert.Equal(70d, f.Get(() => coin.Currency));
        Assert.All(panels, p => Assert.True(f.Get(() => p.IsCounting)));
        // A count lasts one second, so 1.1 s carries it past its end and the figure and its text
        // must both have settled.
        f.Host.RunFor(1.1);
        Assert.All(panels, p => Assert.Equal((70d, "70"), f.Get(() => (p.ShownCurrency, p.currencyText!.Value))));

        var answers = new List<string>();
        // The balance is exactly 70 here, which makes the comparison inclusive: 70 is enough and
        // 71 is short. Comparing the whole list also catches a query answered twice.
        f.Host.Invoke(() => IsCurrencyEnoughEvent.Create(70f, () => answers.Add("enough 70"), () => answers.Add("short 70")).Send());
        f.Host.Invoke(() => IsCurrencyEnoughEvent.Create(71f, () => answers.Add("enough 71"), () => answers.Add("short 71")).Send());
        Assert.Equal(["enough 70", "short 71"], answers);

        // A spend below nothing would pay the player: refused with a warning, the balance kept.
        f.Host.Invoke(() => CurrencySpentEvent.Create(-50f).Send());
        Assert.Equal(70d, f.Get(() => coin.Currency));
        Assert.Contains(f.Log.Lines, l => l.Severity == LogSeverity.Warning && l.Message.Contains("-50", StringComparison.Ordinal));

        // Spending more than there is leaves nothing, never a debt.
        f.Host.Invoke(() => CurrencySpentEvent.Create(1000f).Send());
        Assert.Equal(0d, f.Get(() => coin.Currency));
    }

    /// <summary>
    /// The first count runs from 0 to 100 and is cut off halfway by the second change. The panel
    /// must then jump to 100 and count on from there to 150, so no amount is lost or counted twice.
    /// </summary>
    [Fact]
    public void A_second_change_while_counting_finishes_the_first_count_before_its_own()
    {
        using var f = new ShellFixture();
        var (coin, panels) = WithPanels(f, 1);
        var panel = panels[0];
        f.Host.Invoke(() => coin.AddCurrency(100, false));
        f.Host.RunFor(0.5);
        f.Host.Invoke(() => coin.AddCurrency(50, false));
        // Read before any further time passes, so the jump to 100 comes from the second change
        // itself and not from the first count running out.
        Assert.Equal(100d, f.Get(() => panel.ShownCurrency));
        f.Host.RunFor(1.1);
        Assert.Equal((150d, "150"), f.Get(() => (panel.ShownCurrency, panel.currencyText!.Value)));
    }

    /// <summary>
    /// The balance is credited when the award is made, while the panel waits for the coins. The
    /// checks stand on both sides of the landing: at 0.6 s nothing has arrived, at 0.75 s the
    /// callback has run, the particles are gone and the count has begun.
    /// </summary>
    [Fact]
    public void An_award_from_the_board_flies_for_0_7_s_then_the_panel_counts_for_a_second()
    {
        using var f = new ShellFixture();
        var (coin, panels) = WithPanels(f, 1);
        var panel = panels[0];
        var arrived = false;
        f.Host.Invoke(() => coin.AddCurrency(20, new Vector3(0f, -400f, 0f), () => arrived = true));
        Assert.Equal(20d, f.Get(() => coin.Currency));
        // An award of 20 is carried by ten particles, so their number does not follow the amount.
        Assert.Equal(10, f.Get(() => panel.Node.Children.Count(c => c.Name == "CurrencyParticle")));
        f.Host.RunFor(0.6);
        Assert.False(arrived);
        Assert.Equal(0d, f.Get(() => panel.ShownCurrency));
        f.Host.RunFor(0.15);
        Assert.True(arrived);
        Assert.True(f.Get(() => panel.IsCounting));
        Assert.Equal(0, f.Get(() => panel.Node.Children.Count(c => c.Name == "CurrencyParticle")));
        f.Host.RunFor(1.1);
        Assert.Equal(20d, f.Get(() => panel.ShownCurrency));

        // The menu's own panel flew its own coins: each panel counts the award once, not once per panel.
        Assert.Equal(20d, f.Get(() => MenuPanel(f).ShownCurrency));
    }

    /// <summary>
    /// Hiding the panel at 0.3 s interrupts a flight of 0.7 s. The coins must be landed rather than
    /// dropped, because the sender may be waiting for its arrival callback.
    /// </summary>
    [Fact]
    public void A_panel_hidden_while_coins_fly_to_it_lands_them_at_once_and_the_sender_hears_of_the_arrival_once()
    {
        using var f = new ShellFixture();
        var (coin, panels) = WithPanels(f, 1);
        var panel = panels[0];
        var arrivals = 0;
        f.Host.Invoke(() => coin.AddCurrency(20, new Vector3(0f, -400f, 0f), () => arrivals++));
        f.Host.RunFor(0.3);
        f.Host.Invoke(() => panel.Enabled = false);
        Assert.Empty(f.Get(() => Particles(panel)));
        Assert.Equal(0, f.Get(() => panel.FlightCount));
        Assert.Equal(1, arrivals);

        f.Host.Invoke(() => panel.Enabled = true);
        // Shown again, the panel gives the full balance straight away instead of replaying the
        // award.
        Assert.Equal("20", f.Get(() => panel.currencyText!.Value));
        // With the 0.3 s before it this makes 1.9 s, longer than flight and count together (1.7
        // s). A leftover landing would have shown itself by now as a second arrival or a wrong
        // figure.
        f.Host.RunFor(1.6);
        Assert.Equal((20d, "20"), f.Get(() => (panel.ShownCurrency, panel.currencyText!.Value)));
        Assert.Equal(20d, f.Get(() => MenuPanel(f).ShownCurrency));
        Assert.Equal(1, arrivals);
    }

    /// <summary>
    /// Two fixtures share one data folder and settings store. The first is disposed at the end of
    /// its block before the second starts, so the balance shown the second time must have come from
    /// what was saved.
    /// </summary>
    [Fact]
    public void The_menu_shows_the_saved_coin_balance_and_an_award_flies_in_from_where_it_was_won()
    {
        var data = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var settings = new MemorySettingsStore();
        using (var f = new ShellFixture(data, settings))
        {
            f.RunUntilState<GameMainMenuState>();
            var panel = MenuPanel(f);
            Assert.Equal("0", f.Get(() => panel.currencyText!.Value));
            // Being the same object matters below, where the award is made through the panel's own
            // reference and must change the system's balance.
            Assert.Same(f.Get(() => Tolvo.GetSystem<CurrencySystem>().GetCurrency(CurrencyTemplates.COIN)), panel.currencyData);

            // Won at the play button, from its point of the menu or from its rectangle: the coins rise from there.
            var play = f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>()!.Node.Find(ShellWindowTemplates.PLAY_BUTTON)!.GetComponent<RectTransform>()!);
            var playAt = f.Get(() => play.ScreenPosition);
            f.Host.Invoke(() => panel.currencyData!.AddCurrency(1000, new Vector3(play.AnchoredPosition, 0f), null));
            f.Host.Invoke(() =>
            {
                // Calling the flight directly does not go through AddCurrency, so the balance is
                // raised by hand first by the same 250 that the flow carries.
                panel.currencyData!.Currency += 250;
                panel.MoveFromTo(new CurrencyParticleFlow(0.7f, 1.2f, 0.05f, 10, 250d), play, null);
            });
            var starts = f.Get(() => Particles(panel).Select(p => p.ScreenPosition).ToList());
            // Ten particles from the award of 1000 and ten from the flow of 250.
            Assert.Equal(20, starts.Count);
            Assert.All(starts, s => Assert.True(Vector2.Distance(s, playAt) < 1f, $"{s} is not at the play button {playAt}"));
            Assert.Equal(play.Node, f.Get(() => play.Node.Parent!.Children[^1]));

            // Halfway there, every coin is closer to the panel's coin than it started.
            var iconAt = f.Get(() => panel.currencyImage!.Node.GetComponent<RectTransform>()!.ScreenPosition);
            f.Host.RunFor(0.5);
            Assert.All(f.Get(() => Particles(panel).Select(p => p.ScreenPosition).ToList()), p => Assert.True(Vector2.Distance(p, iconAt) < Vector2.Distance(playAt, iconAt) / 2f));
            // Together with the half second before, 1.9 s have passed, enough for both flights to
            // land and the counts to reach 1000 + 250 = 1250.
            f.Host.RunFor(1.4);
            Assert.Empty(f.Get(() => Particles(panel)));
            Assert.Equal((1250d, "1.25k"), f.Get(() => (panel.ShownCurrency, panel.currencyText!.Value)));
        }

        using var again = new ShellFixture(data, settings);
        again.RunUntilState<GameMainMenuState>();
        Assert.Equal("1.25k", again.Get(() => MenuPanel(again).currencyText!.Value));
    }

    /// <summary>
    /// The cases show which setting wins for 1234: a special format gives grouped digits inside its
    /// text, no flags give the bare number, and abbreviation with an empty special format gives
    /// 1.23k even though formatting is on too.
    /// </summary>
    [Theory]
    [InlineData(0d, false, false, "", "0")]
    [InlineData(1234d, false, true, "{0} coins", "1,234 coins")]
    [InlineData(1234d, false, false, "", "1234")]
    [InlineData(1234d, true, true, "", "1.23k")]
    public void The_panel_shows_the_balance_as_its_currency_formats_it(double value, bool abbreviate, bool format, string special, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        // Group and decimal separators follow the current culture, so it is pinned for the
        // comparison and put back in the finally block even when the assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var coin = new CurrencyData { key = "Coin", willAbbrivate = abbreviate, willFormat = format, specialFormat = special };
            Assert.Equal(shown, CurrencyPanelHandler.Format(coin, value));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Needs the main menu window to exist already; before that the lookup has nothing to search.
    /// </summary>
    private static CurrencyPanelHandler MenuPanel(ShellFixture f) =>
        f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>()!.Node.GetComponentInChildren<CurrencyPanelHandler>()!);

    /// <summary>
    /// Finds the coins by node name among the panel's direct children and returns a fresh list, so
    /// a caller can keep it while the particles move or go.
    /// </summary>
    private static List<RectTransform> Particles(CurrencyPanelHandler panel) =>
        [.. panel.Node.Children.Where(static c => c.Name == "CurrencyParticle").Select(static c => c.GetComponent<RectTransform>()!)];

    /// <summary>
    /// Builds the panels inside one Invoke and hands them back with the shared coin.
    /// </summary>
    private static (CurrencyData Coin, List<CurrencyPanelHandler> Panels) WithPanels(ShellFixture f, int count)
    {
        var coin = f.Get(() => Tolvo.GetSystem<CurrencySystem>().GetCurrency(CurrencyTemplates.COIN)!);
        var panels = new List<CurrencyPanelHandler>();
        f.Host.Invoke(() =>
        {
            for (var i = 0; i < count; i++)
            {
                var node = new Node("CoinPanel" + i);
                node.AddComponent<RectTransform>();
                var text = new Node("Text", node).AddComponent<Text>();
                var icon = new Node("Icon", node);
                icon.AddComponent<RectTransform>().AnchoredPosition = new Vector2(300f, 800f);
                var panel = node.AddComponent<CurrencyPanelHandler>();
                panel.currencyText = text;
                panel.currencyImage = icon.AddComponent<Image>();
                panel.currencyData = coin;
                // The text, image and currency are assigned after the component was added.
                // Switching the panel off and on runs its enabling again with all three in place.
                panel.Enabled = false;
                panel.Enabled = true;
                panels.Add(panel);
            }
        });
        return (coin, panels);
    }
}
