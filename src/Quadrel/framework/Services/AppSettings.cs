using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>The app-wide choices made when the game is authored (read from "app/AppSettings.json").</summary>
public sealed class AppSettings
{
    internal AppQuality qualityLevel = AppQuality.High;
    internal SaveFormat saveFormat = SaveFormat.JSON;
    internal LogSeverity logFilterType = LogSeverity.Info;
    internal string devModeButtonText = "";

    public AppQuality QualityLevel
    {
        get => qualityLevel;
        init => qualityLevel = value;
    }

    /// <summary>Kept for the authoring tools; the save system always writes JSON whatever this says.</summary>
    public SaveFormat SaveFormat
    {
        get => saveFormat;
        init => saveFormat = value;
    }

    /// <summary>The least serious console lines still shown.</summary>
    public LogSeverity LogFilterType
    {
        get => logFilterType;
        init => logFilterType = value;
    }

    /// <summary>Only the authoring tools show it.</summary>
    public string DevModeButtonText
    {
        get => devModeButtonText;
        init => devModeButtonText = value;
    }

    /// <summary>The game's privacy policy page, opened from the settings window (only an http or https address opens).</summary>
    public string PrivacyPolicyUrl { get; init; } = "";

    /// <summary>The game's page, where the rate-us pop-up sends a player who wants to leave a review.</summary>
    public string StorePageUrl { get; init; } = "";
}
