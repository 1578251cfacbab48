/*
 * Checks how a number is shortened to three significant digits plus a suffix, and the order of the
 * suffix table. Shortening reads the current culture, so each case sets it and Dispose puts back
 * the one captured when the test object was built; xUnit builds a new object per case.
 */
using System.Globalization;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework;

public sealed class AbbrivateNumTests : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public void Dispose() => CultureInfo.CurrentCulture = previous;

    /// <summary>
    /// Below 1000 the number keeps its group separators and gets no suffix. The suffix is settled
    /// before rounding: 999999 is 999.999k, which prints as 1000k and not 1.00m.
    /// </summary>
    [Theory]
    [InlineData("en-US", 999, "999")]
    [InlineData("en-US", -1234, "-1,234")]
    [InlineData("en-US", 1000, "1.00k")]
    [InlineData("en-US", 1500, "1.50k")]
    [InlineData("en-US", 1234, "1.23k")]
    [InlineData("en-US", 10000, "10.0k")]
    [InlineData("en-US", 12345, "12.3k")]
    [InlineData("en-US", 100000, "100k")]
    [InlineData("en-US", 123456, "123k")]
    [InlineData("en-US", 999999, "1000k")]
    [InlineData("en-US", 2.5e6, "2.50m")]
    [InlineData("en-US", 1e9, "1.00b")]
    [InlineData("en-US", 1e15, "1.00q")]
    [InlineData("en-US", 1e18, "1.00aa")]
    [InlineData("de-DE", -1234, "-1.234")]
    [InlineData("de-DE", 1500, "1,50k")]
    public void AbbreviatesInTheCurrentCulture(string culture, double num, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, num.AbbrivateNum());
    }

    [Fact]
    public void SuffixTableRunsFromThousandsToZz()
    {
        var table = ExtentionHelpers.CURRENCY_ABBREVATIONS;
        // Five single letters and 26 × 26 pairs make 681. Pairs start at index 5, so "az" is at 30
        // and "ba" at 31.
        Assert.Equal(681, table.Count);
        Assert.Equal(["k", "m", "b", "t", "q", "aa", "ab"], table.Take(7));
        Assert.Equal(["az", "ba"], table.Skip(30).Take(2));
        Assert.Equal("zz", table[^1]);
    }
}
