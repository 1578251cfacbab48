using System.Collections;
using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>
/// Shows one currency's balance: a change counts towards the new value over a second, and an award from a
/// point of the screen flies icons to the panel first. Panels only show: spends and price checks are the
/// currency system's, so two panels never pay twice.
/// </summary>
public class CurrencyPanelHandler : Component
{
    public const float COUNT_DURATION = 1f;
    public const float FLIGHT_SPAWN_WAIT = 0.1f;
    public const float FLIGHT_SCATTER_DURATION = 0.2f;
    public const int FLIGHT_PARTICLES = 10;

    /// <summary>The scatter reaches this far at most (the canvas's plane distance, capped), in interface-world units.</summary>
    public const float MAX_SCATTER_DISTANCE = 50f;

    /// <summary>How many interface-world units the screen is tall when no interface camera says otherwise.</summary>
    public const float DEFAULT_INTERFACE_HEIGHT = 10f;

    public CurrencyData? currencyData;
    public Text? currencyText;
    public Image? currencyImage;

    private Sound? sound;
    private Routine? currentRoutine;
    private double shownCurrency;
    private double animatingCurrency;
    private bool isInitialized;
    private readonly List<Flight> flights = [];

    public double ShownCurrency => shownCurrency;

    public bool IsInitialized => isInitialized;

    /// <summary>Whether a count is running.</summary>
    public bool IsCounting => currentRoutine is { IsDone: false };

    /// <summary>How many flights of icons are on their way to this panel.</summary>
    public int FlightCount => flights.Count;

    protected override bool WantsNextFrame => IsCounting || flights.Count > 0;

    protected override void OnEnable()
    {
        if (currencyData is not { } currency)
        {
            return;
        }

        isInitialized = true;
        shownCurrency = currency.Currency;
        OnCurrencyUpdate(shownCurrency);
        currency.OnVisibleCurrencyUpdate += OnVisibleCurrencyUpdate;
        if (currency.icon is { } icon && currencyImage is not null)
        {
            currencyImage.Sprite = icon;
        }

        if (currency.willTrackFlow)
        {
            currency.OnCurrencyUpdateFlow += OnCurrencyUpdateFlow;
        }

        sound = currency.sound ?? sound;
    }

    protected override void OnDisable()
    {
        if (currencyData is not { } currency)
        {
            return;
        }

        currency.OnVisibleCurrencyUpdate -= OnVisibleCurrencyUpdate;
        currency.OnCurrencyUpdateFlow -= OnCurrencyUpdateFlow;
        if (IsCounting)
        {
            StopRoutine(currentRoutine);
            currentRoutine = null;
            shownCurrency += animatingCurrency;
            animatingCurrency = 0;
            OnCurrencyUpdate(shownCurrency);
        }

        // A hidden panel's icons land at once: their award is in the balance, which the panel shows again when
        // it comes back; counting them on a late arrival as well would show the award twice.
        foreach (var flight in flights.ToArray())
        {
            Land(flight);
            flight.OnComplete?.Invoke();
        }
    }

    /// <summary>The text for <paramref name="value"/>, as the currency's format asks, written to the panel.</summary>
    public string OnCurrencyUpdate(double value)
    {
        var text = Format(currencyData, value);
        if (currencyText is not null)
        {
            currencyText.Value = text;
        }

        return text;
    }

    public static string Format(CurrencyData? currency, double value)
    {
        var culture = CultureInfo.CurrentCulture;
        var text = currency is null || currency.willAbbrivate
            ? value.AbbrivateNum()
            : value.ToString(currency.willFormat ? "N0" : "#", culture);
        if (string.IsNullOrWhiteSpace(text))
        {
            text = "0";
        }

        return currency is not null && !string.IsNullOrWhiteSpace(currency.specialFormat)
            ? string.Format(culture, currency.specialFormat, text)
            : text;
    }

    private void OnVisibleCurrencyUpdate(double delta, bool isInstant)
    {
        if (IsCounting)
        {
            StopRoutine(currentRoutine);
            currentRoutine = null;
            shownCurrency += animatingCurrency;
        }

        if (sound is not null)
        {
            Tolvo.GetSystem<SoundSystem>().PlayUI(sound);
        }

        animatingCurrency = delta;
        if (Node.ActiveInHierarchy && !isInstant)
        {
            currentRoutine = StartRoutine(CurrencyUpdateRoutine(delta));
            return;
        }

        OnCurrencyUpdate(shownCurrency + delta);
        shownCurrency += animatingCurrency;
        animatingCurrency = 0;
    }

    private IEnumerator CurrencyUpdateRoutine(double delta)
    {
        var from = shownCurrency;
        var to = from + delta;
        var timer = 0f;
        while (true)
        {
            timer += Runtime.Current.Clock.DeltaTime;
            OnCurrencyUpdate(from + ((to - from) * Math.Clamp(timer / COUNT_DURATION, 0f, 1f)));
            yield return null;
            if (timer >= COUNT_DURATION)
            {
                break;
            }
        }

        shownCurrency += animatingCurrency;
        OnCurrencyUpdate(shownCurrency);
        currentRoutine = null;
        animatingCurrency = 0;
    }

    private void OnCurrencyUpdateFlow(double delta, Vector3 from, Action? onComplete)
    {
        var flow = new CurrencyParticleFlow(0.7f, 1.2f, 0.05f, FLIGHT_PARTICLES, delta);
        MoveFromTo(flow, ScreenPointOf(from), onComplete).Forget();
    }

    /// <summary>Flies <paramref name="flow"/> from the middle of <paramref name="from"/> (a button, a card) to the panel; that rectangle comes to the top.</summary>
    public void MoveFromTo(CurrencyParticleFlow flow, RectTransform from, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(flow);
        ArgumentNullException.ThrowIfNull(from);
        from.Node.SetAsLastSibling();
        MoveFromTo(flow, from.ScreenPosition, onComplete).Forget();
    }

    /// <summary>
    /// Where on the screen an award from <paramref name="from"/> starts: a point of the board seen through the main
    /// camera, or, with no board on screen (the menus), a point of the panel's own canvas, from its middle.
    /// </summary>
    private Vector2 ScreenPointOf(Vector3 from)
    {
        if (Tolvo.FindSystem<CameraSystem>() is { MainCamera: { } main })
        {
            var screen = main.WorldToScreen(from);
            return new Vector2(screen.X, screen.Y);
        }

        // A point laid out the way the canvas lays out its own children (from its middle, up the screen).
        if (Node.GetComponent<RectTransform>()?.Canvas is not { } canvas)
        {
            return new Vector2(from.X, from.Y);
        }

        var probe = new Node("CurrencyFlightStart", canvas.Node);
        var rt = probe.AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(from.X, from.Y);
        var point = rt.ScreenPosition;
        Node.Destroy(probe);
        return point;
    }

    // Every panel of the currency flies its own coins, so each counts its own arrival: passing the arrival on to
    // every panel of the currency would count an award once per panel on each of them.
    private void OnReach(double? amount)
    {
        if (amount is { } value)
        {
            OnVisibleCurrencyUpdate(value, false);
        }
    }

    /// <summary>
    /// The flight: the icons appear at the screen point <paramref name="start"/>, scatter a little, fly to the
    /// panel's icon, and the icon takes a punch as they land; then <paramref name="onComplete"/>, and the panel
    /// counts the flow's amount.
    /// </summary>
    private async Task MoveFromTo(CurrencyParticleFlow flow, Vector2 start, Action? onComplete)
    {
        var target = currencyImage?.Node.GetComponent<RectTransform>();
        var random = Runtime.Current.EffectsRandom;
        var images = new List<RectTransform>();
        for (var i = 0; i < flow.count; i++)
        {
            var node = new Node("CurrencyParticle", Node);
            var rt = node.AddComponent<RectTransform>();
            rt.SizeDelta = target?.SizeDelta ?? new Vector2(64f, 64f);
            rt.ScreenPosition = start;
            var image = node.AddComponent<Image>();
            image.Sprite = currencyData?.icon;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            node.LocalScale = new Vector3(flow.startScale);
            images.Add(rt);
        }

        var flight = new Flight(images, onComplete);
        flights.Add(flight);
        var time = flow.time - FLIGHT_SPAWN_WAIT;
        await FrameTasks.Delay((int)(FLIGHT_SPAWN_WAIT * 1000f));
        if (flight.Landed)
        {
            return;
        }

        // The scatter is measured in the interface camera's world, which spans the canvas's height in a few units.
        var canvas = Node.GetComponent<RectTransform>()?.Canvas;
        var distance = Math.Min(canvas?.PlaneDistance ?? MAX_SCATTER_DISTANCE, MAX_SCATTER_DISTANCE);
        var interfaceHeight = Tolvo.FindSystem<CameraSystem>()?.UICamera is { } ui ? 2f * ui.OrthographicSize : DEFAULT_INTERFACE_HEIGHT;
        var unit = (canvas?.Size.Y ?? Canvas.DEFAULT_REFERENCE.Y) / interfaceHeight;
        foreach (var rt in images)
        {
            var spread = new Vector2(Draw(random, flow.randomizePosition), Draw(random, flow.randomizePosition)) * distance * unit;
            MoveTo(rt, rt.AnchoredPosition + spread, FLIGHT_SCATTER_DURATION);
        }

        time -= FLIGHT_SCATTER_DURATION;
        await FrameTasks.Delay((int)(FLIGHT_SCATTER_DURATION * 1000f));
        if (flight.Landed)
        {
            return;
        }

        // The icon's place in the panel's space, where the particles live too.
        var end = target is not null && Node.GetComponent<RectTransform>() is { } own && own.ScreenToLocal(target.ScreenPosition, out var local)
            ? local
            : Vector2.Zero;
        foreach (var rt in images)
        {
            Tweens.Scale(rt.Node, 1f, time * 0.5f);
            MoveTo(rt, end, time);
        }

        await FrameTasks.Delay((int)(time * 1000f));
        if (flight.Landed)
        {
            return;
        }

        if (target is not null)
        {
            Tweens.Kill(target.Node);
            Tweens.Sequence().Append(Tweens.PunchScale(target.Node, new Vector3(1.25f), 0.3f, 4, 1f)).Append(Tweens.Scale(target.Node, 1f, 0.1f));
        }

        Land(flight);
        onComplete?.Invoke();
        OnReach(flow.currencyAmount);
    }

    private void Land(Flight flight)
    {
        flight.Landed = true;
        flights.Remove(flight);
        foreach (var rt in flight.Images)
        {
            Tweens.Kill(rt.Node);
            Node.Destroy(rt.Node);
        }
    }

    private static float Draw(GameRandom random, float range) => random.Range(-range, range);

    private static void MoveTo(RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => new Vector3(rt.AnchoredPosition, 0f), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(end, 0f), duration).SetTarget(rt.Node);

    private sealed class Flight(List<RectTransform> images, Action? onComplete)
    {
        public List<RectTransform> Images { get; } = images;

        public Action? OnComplete { get; } = onComplete;

        public bool Landed { get; set; }
    }
}
