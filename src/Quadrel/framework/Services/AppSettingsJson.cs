using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quadrel.Framework;

// Every value is optional here so that the loader, not the serializer, decides what is missing and says where.
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class AppSettingsJson
{
    public string? QualityLevel { get; set; }

    public string? SaveFormat { get; set; }

    public string? LogFilterType { get; set; }

    public string? DevModeButtonText { get; set; }

    public string? PrivacyPolicyUrl { get; set; }

    public string? StorePageUrl { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AppSettingsJson))]
internal sealed partial class AppSettingsJsonContext : JsonSerializerContext
{
}
