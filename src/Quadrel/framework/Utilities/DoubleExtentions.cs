using System.Globalization;

namespace Quadrel.Framework;

public static class DoubleExtentions
{
    private const double LN_1000 = 6.907755278982137;

    /// <summary>
    /// A short text for an amount, in the current culture: below 1000 the whole number with group separators
    /// ("999", "-1,234"); from 1000 on, three significant characters and the suffix of its power of a thousand
    /// ("1.23k", "12.3k", "123k", "2.50m"). The two-decimal text is cut to four characters, so 999999 reads
    /// "1000k" rather than moving up to "m".
    /// </summary>
    public static string AbbrivateNum(this double num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (num < 1000)
        {
            return num.ToString("N0", culture);
        }

        var power = (int)(Math.Log(num) / LN_1000);
        var scaled = num / Math.Pow(1000, power);
        var text = string.Format(culture, "{0:0.00}", scaled);
        text = text[..Math.Min(4, text.Length)].Trim('.');
        return string.Format(culture, "{0}{1}", text, ExtentionHelpers.CURRENCY_ABBREVATIONS[power - 1]);
    }
}
