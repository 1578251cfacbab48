using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>Reads the app settings; every value but the tools' button text and the two web addresses must be there, enums by name.</summary>
public static class AppSettingsLoader
{
    public const string FILE_NAME = "app/AppSettings.json";

    public static AppSettings Load() => Load(ContentFolder.Resolve(FILE_NAME));

    public static AppSettings Load(string path)
    {
        var file = new ContentFile(path);
        var json = file.Read(AppSettingsJsonContext.Default.AppSettingsJson);
        return new AppSettings
        {
            QualityLevel = file.ParseEnum<AppQuality>(json.QualityLevel, "$.qualityLevel"),
            SaveFormat = file.ParseEnum<SaveFormat>(json.SaveFormat, "$.saveFormat"),
            LogFilterType = file.ParseEnum<LogSeverity>(json.LogFilterType, "$.logFilterType"),
            DevModeButtonText = json.DevModeButtonText ?? "",
            PrivacyPolicyUrl = json.PrivacyPolicyUrl ?? "",
            StorePageUrl = json.StorePageUrl ?? "",
        };
    }
}
