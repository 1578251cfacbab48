using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>
/// Finds the game's currencies by name and is the one place that answers spends and price checks, so a screen
/// with two panels of one currency still pays once and calls back once.
/// </summary>
public sealed class CurrencySystem : BaseSystem<CurrencySystem>
{
    public List<CurrencyData> currencyScriptables = [];

    protected override void OnEnable()
    {
        EventManager.RegisterHandler<CurrencySpentEvent>(OnCurrencySpent);
        EventManager.RegisterHandler<IsCurrencyEnoughEvent>(OnIsCurrencyEnough);
    }

    protected override void OnDisable()
    {
        EventManager.UnregisterHandler<CurrencySpentEvent>(OnCurrencySpent);
        EventManager.UnregisterHandler<IsCurrencyEnoughEvent>(OnIsCurrencyEnough);
    }

    /// <summary>The first currency named exactly <paramref name="key"/>, or null.</summary>
    public CurrencyData? GetCurrency(string key) => currencyScriptables.Find(c => c.key == key);

    private CurrencyData? Resolve(string? key) =>
        key is null ? (currencyScriptables.Count > 0 ? currencyScriptables[0] : null) : GetCurrency(key);

    private void OnCurrencySpent(CurrencySpentEvent spent)
    {
        if (Resolve(spent.CurrencyKey) is not { } currency)
        {
            TolvoLogger.LogWarning($"[Currency] A spend of {spent.Amount} names no currency the game has (\"{spent.CurrencyKey}\"): nothing is taken");
            return;
        }

        // Spending less than nothing would pay the player: refused, the balance stays.
        if (!(spent.Amount >= 0f) || float.IsInfinity(spent.Amount))
        {
            TolvoLogger.LogWarning($"[Currency] A spend of {spent.Amount} {currency.key} is refused: only a positive amount can be spent");
            return;
        }

        currency.SetCurrency(currency.Currency - spent.Amount, false);
    }

    private void OnIsCurrencyEnough(IsCurrencyEnoughEvent asked)
    {
        var currency = Resolve(asked.CurrencyKey);
        if (currency is not null && currency.Currency >= asked.Price)
        {
            asked.HaveEnoughCallback?.Invoke();
        }
        else
        {
            asked.NotHaveEnoughCallback?.Invoke();
        }
    }
}
