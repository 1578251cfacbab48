using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>Asks whether <see cref="Price"/> can be paid; the currency system calls back once, with one of the two.</summary>
public sealed class IsCurrencyEnoughEvent : CustomEvent
{
    public Action? HaveEnoughCallback { get; set; }

    public Action? NotHaveEnoughCallback { get; set; }

    public float Price { get; set; }

    /// <summary>The currency asked about; none for the game's first currency.</summary>
    public string? CurrencyKey { get; set; }

    public static IsCurrencyEnoughEvent Create(float price, Action? haveEnoughCallback, Action? notHaveEnoughCallback) =>
        new() { Price = price, HaveEnoughCallback = haveEnoughCallback, NotHaveEnoughCallback = notHaveEnoughCallback };
}
