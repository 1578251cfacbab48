using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>
/// One soft currency: its name, its icon and how panels show it. The balance is kept in the save under a key of
/// its own and is never below zero.
/// </summary>
public sealed class CurrencyData
{
    public const string SAVE_KEY_PREFIX = "Tolvo.Currency.";

    public string key = "";
    public string? icon;

    /// <summary>Played when a panel's shown value changes; none for a silent currency.</summary>
    public Sound? sound;
    public bool willAbbrivate = true;
    public bool willFormat = true;
    public string specialFormat = "";
    public bool willTrackFlow = true;
    public double currenyPerPoint = 10;
    public uint maxAmount = 50;

    /// <summary>Told the change (new − old) and whether a panel shows it at once (true) or counts it (false).</summary>
    public Action<double, bool>? OnVisibleCurrencyUpdate;

    /// <summary>Told the change, where the icons fly from, and what to call when they arrive.</summary>
    public Action<double, Vector3, Action?>? OnCurrencyUpdateFlow;

    public string saveKey => SAVE_KEY_PREFIX + key;

    public double CurrencyPerPoint => currenyPerPoint;

    public uint MaxAmount => maxAmount;

    public double Currency
    {
        get => Tolvo.GetSystem<SaveSystem>().Get(saveKey, 0d);
        set => Tolvo.GetSystem<SaveSystem>().Set(saveKey, value <= 0 ? 0d : value);
    }

    public double SetCurrency(double amount, bool isAnimated)
    {
        var old = Currency;
        Currency = amount;
        OnVisibleCurrencyUpdate?.Invoke(amount - old, isAnimated);
        return Currency;
    }

    public double SetCurrency(double amount, Vector3 senderPos, Action? onComplete)
    {
        var old = Currency;
        Currency = amount;

        // Each panel of the currency flies its own icons and calls back when they land; the sender hears once.
        var told = false;
        OnCurrencyUpdateFlow?.Invoke(amount - old, senderPos, onComplete is null ? null : () =>
        {
            if (!told)
            {
                told = true;
                onComplete();
            }
        });
        return Currency;
    }

    public double AddCurrency(double amount, bool isAnimated) => SetCurrency(Currency + amount, isAnimated);

    public double AddCurrency(double amount, Vector3 senderPos, Action? onComplete) => SetCurrency(Currency + amount, senderPos, onComplete);
}
