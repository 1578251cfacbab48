using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>Asks for <see cref="Amount"/> to be taken off a balance; the currency system takes it once.</summary>
public sealed class CurrencySpentEvent : CustomEvent
{
    public float Amount { get; set; }

    /// <summary>The currency to spend; none for the game's first currency.</summary>
    public string? CurrencyKey { get; set; }

    public static CurrencySpentEvent Create(float amount) => new() { Amount = amount };

    public static CurrencySpentEvent Create(float amount, string currencyKey) => new() { Amount = amount, CurrencyKey = currencyKey };
}
