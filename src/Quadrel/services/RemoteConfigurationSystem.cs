using System.Text.Json;
using Quadrel.Framework;
using Quadrel.Platform;

namespace Quadrel.Services;

/// <summary>The remotely tunable values other parts of the game read.</summary>
public sealed class RemoteConfigurationSystem : BaseSystem<RemoteConfigurationSystem>
{
    /// <summary>The level after which the rate-us pop-up may be offered.</summary>
    public int RateUsLevel { get; private set; } = 2;

    /// <summary>The remote value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue) => PlatformServices.RemoteConfiguration.GetInt(key, defaultValue);

    /// <summary><paramref name="defaultValue"/> for absent or empty text and for text that does not parse as a <typeparamref name="T"/>; otherwise the parsed value.</summary>
    public static T TryGetJson<T>(string? json, T defaultValue)
    {
        if (string.IsNullOrEmpty(json))
        {
            return defaultValue;
        }

        try
        {
            var value = JsonSerializer.Deserialize<T>(json);
            return value is null ? defaultValue : value;
        }
        catch (Exception)
        {
            return defaultValue;
        }
    }
}
