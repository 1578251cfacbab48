namespace Quadrel.Platform;

/// <summary>The remotely tunable values, integers by key.</summary>
public interface IRemoteConfiguration
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none.</summary>
    int GetInt(string key, int defaultValue);
}
