namespace Quadrel.Framework;

public static class ExtentionHelpers
{
    /// <summary>
    /// The suffixes of abbreviated amounts, one per power of a thousand: "k", "m", "b", "t", "q", then "aa" to
    /// "zz" in alphabetical order (681 in all).
    /// </summary>
    public static readonly IReadOnlyList<string> CURRENCY_ABBREVATIONS = BuildAbbreviations();

    private static string[] BuildAbbreviations()
    {
        var suffixes = new List<string>(5 + (26 * 26)) { "k", "m", "b", "t", "q" };
        for (var first = 'a'; first <= 'z'; first++)
        {
            for (var second = 'a'; second <= 'z'; second++)
            {
                suffixes.Add(string.Concat(first, second));
            }
        }

        return [.. suffixes];
    }
}
