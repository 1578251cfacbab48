using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Services;
using Quadrel.UI;
using static Quadrel.Scenes.ScreenParts;

namespace Quadrel.Scenes;

/// <summary>The game's one currency, the coin, with the system that keeps it and the panel that shows its balance.</summary>
public static class CurrencyTemplates
{
    public const string COIN = "Coin";
    public const string PANEL = "CurrencyPanel";

    /// <summary>The pill the balance sits in, at the 1080 × 1920 reference; tall enough that the rounded ends meet whole.</summary>
    public static readonly Vector2 PanelSize = new(336f, 120f);

    /// <summary>The coin as an editor would have authored it: abbreviated past a thousand, ticking as it counts.</summary>
    public static CurrencyData Coin() => new()
    {
        key = COIN,
        icon = SpriteNames.ICON_COIN,
        sound = AudioTemplates.Sounds().Find(static s => s.type == SoundType.CurrencyUpdate),
    };

    /// <summary>The currency system under the main scene's systems, which lives for the whole run.</summary>
    public static void Attach(Node systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        new Node(nameof(CurrencySystem), systems).AddComponent<CurrencySystem>().currencyScriptables = [Coin()];
    }

    /// <summary>
    /// The coin balance in a dark pill with the board's rim, the coin standing over its left end, anchored at
    /// <paramref name="anchor"/> of <paramref name="parent"/>. It shows the coin the currency system keeps.
    /// </summary>
    public static CurrencyPanelHandler Panel(Node parent, Vector2 anchor, Vector2 position)
    {
        var pill = ScreenParts.Panel(parent, PANEL, PanelSize, position, Palette.Deep, anchor);
        var icon = Icon(pill.Node, "Icon", SpriteNames.ICON_COIN, new Vector2(132f, 132f), new Vector2((-PanelSize.X / 2f) + (STEP / 2f), 0f));
        var text = Label(pill.Node, "Amount", "0", TypeScale.HEADING, Palette.Text, new Vector2(STEP * 1.5f, 0f), PanelSize.X - (6f * STEP));
        text.ShadowOffset = new Vector2(0f, -4f);
        text.ShadowColor = Palette.Shadow;
        var panel = pill.Node.AddComponent<CurrencyPanelHandler>();
        panel.currencyText = text;
        panel.currencyImage = icon;
        panel.currencyData = Tolvo.GetSystem<CurrencySystem>().GetCurrency(COIN);
        return panel;
    }
}
