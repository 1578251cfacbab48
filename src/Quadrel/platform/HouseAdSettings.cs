using System.Text.Json;
using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>Whether the house ad service has an ad of a kind to show, and what showing it does.</summary>
public enum HouseAdAvailability
{
    /// <summary>An ad is always there and plays to its end unless skipped.</summary>
    Ready,

    /// <summary>No ad is ever there.</summary>
    Never,

    /// <summary>An ad is reported there, and showing it fails.</summary>
    Fails,
}

/// <summary>
/// How the house ads behave: what is ready, how long a rewarded video runs, when an interstitial may be
/// closed, the banner, and the tips the cards show. Read from the content file, with any value the data
/// folder's own file gives put over it, so a player or a test can have ads that are always ready, never
/// ready, or fail.
/// </summary>
public sealed record HouseAdSettings
{
    /// <summary>The content file, below the content folder.</summary>
    public const string CONTENT_FILE = "services/HouseAds.json";

    /// <summary>The data folder's file, whose values win over the content file's.</summary>
    public const string DATA_FILE = "house-ads.json";

    public const float MIN_SECONDS = 0.5f;
    public const float MAX_SECONDS = 60f;

    public HouseAdAvailability RewardedVideo { get; init; } = HouseAdAvailability.Ready;

    /// <summary>Interstitials are ready or never; one that fails is one that never came.</summary>
    public HouseAdAvailability Interstitial { get; init; } = HouseAdAvailability.Ready;

    public bool Banner { get; init; } = true;

    /// <summary>How long a rewarded video runs, in real seconds.</summary>
    public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>How long an interstitial stays before its close button comes, in real seconds.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 2f;

    /// <summary>The banner's height in the reference frame.</summary>
    public float BannerHeight { get; init; } = 150f;

    public IReadOnlyList<string> Tips { get; init; } = ["Fill a whole row or column to blast it."];

    /// <summary>The content file's settings under the data folder's.</summary>
    public static HouseAdSettings Load(string contentFolder, string dataFolder)
    {
        var settings = new HouseAdSettings();
        foreach (var path in new[] { Path.Combine(contentFolder, CONTENT_FILE.Replace('/', Path.DirectorySeparatorChar)), Path.Combine(dataFolder, DATA_FILE) })
        {
            if (JsonSettingsFile.Read(path, "The house ad settings") is { } json)
            {
                settings = settings.Over(json, path);
            }
        }

        return settings;
    }

    /// <summary>These settings with every good value of <paramref name="json"/> put over them; each bad one is a warning.</summary>
    public HouseAdSettings Over(JsonElement json, string source)
    {
        var result = this;
        foreach (var property in json.EnumerateObject())
        {
            var value = property.Value;
            HouseAdSettings? taken = property.Name switch
            {
                "rewardedVideo" => Availability(value, allowFails: true) is { } a ? result with { RewardedVideo = a } : null,
                "interstitial" => Availability(value, allowFails: false) is { } a ? result with { Interstitial = a } : null,
                "banner" => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? result with { Banner = value.GetBoolean() } : null,
                "rewardedVideoSeconds" => Seconds(value) is { } s ? result with { RewardedVideoSeconds = s } : null,
                "interstitialCloseDelaySeconds" => Seconds(value) is { } s ? result with { InterstitialCloseDelaySeconds = s } : null,
                "bannerHeight" => value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var h) && h is >= 50f and <= 400f ? result with { BannerHeight = h } : null,
                "tips" => TipsOf(value) is { } t ? result with { Tips = t } : null,
                _ => null,
            };
            if (taken is null)
            {
                EngineLog.Warning($"The house ad settings {source}: \"{property.Name}\" = {Shorten(value.GetRawText())} is not used (unknown name or unusable value)");
            }
            else
            {
                result = taken;
            }
        }

        return result;
    }

    private static HouseAdAvailability? Availability(JsonElement value, bool allowFails) =>
        value.ValueKind != JsonValueKind.String ? null : value.GetString() switch
        {
            "ready" => HouseAdAvailability.Ready,
            "never" => HouseAdAvailability.Never,
            "fails" when allowFails => HouseAdAvailability.Fails,
            _ => null,
        };

    private static float? Seconds(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var s) && s is >= MIN_SECONDS and <= MAX_SECONDS ? s : null;

    private static string[]? TipsOf(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var tips = value.EnumerateArray().Where(t => t.ValueKind == JsonValueKind.String).Select(t => t.GetString()!.Trim()).Where(t => t.Length is > 0 and <= 120).ToArray();
        return tips.Length > 0 ? tips : null;
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}
