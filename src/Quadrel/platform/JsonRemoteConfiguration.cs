using System.Collections.Frozen;
using System.Text;
using System.Text.Json;
using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The desktop's remote configuration: whole numbers by key. The content file gives the defaults; the values
/// last fetched from the address given with <c>--remote-config</c> (kept in the data folder) go over them; the
/// data folder's own <c>remote-config.json</c> goes over both. With an address, one fetch runs in the background
/// when the game starts, with a short timeout; its values are kept and used from the next read on, and a
/// failed fetch leaves what was there, with one warning. Nothing here ever makes the game wait.
/// </summary>
public sealed class JsonRemoteConfiguration : IRemoteConfiguration, IDisposable
{
    public const string CONTENT_FILE = "services/RemoteConfig.json";
    public const string DATA_FILE = "remote-config.json";

    /// <summary>The last fetched values, in the data folder.</summary>
    public const string CACHE_FILE = "remote-config.cache.json";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private const string WHAT = "The remote configuration";

    private readonly Dictionary<string, int> defaults;
    private readonly Dictionary<string, int> local;
    private readonly string cachePath;
    private readonly CancellationTokenSource stop = new();
    private volatile FrozenDictionary<string, int> values;

    public JsonRemoteConfiguration(string contentFolder, string dataFolder, Uri? url = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(dataFolder);
        defaults = ReadFile(Path.Combine(contentFolder, CONTENT_FILE.Replace('/', Path.DirectorySeparatorChar)));
        local = ReadFile(Path.Combine(dataFolder, DATA_FILE));
        cachePath = Path.Combine(dataFolder, CACHE_FILE);
        values = Merge(ReadFile(cachePath));
        Fetch = url is null ? Task.CompletedTask : Task.Run(() => FetchAsync(url, timeout ?? DefaultTimeout, stop.Token));
    }

    /// <summary>The background fetch: complete at once without an address; it never throws.</summary>
    public Task Fetch { get; }

    /// <summary>Whether <paramref name="url"/> is one this service fetches from: an absolute http or https address.</summary>
    public static bool IsFetchable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stops a fetch still under way; it then changes nothing and says nothing.</summary>
    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
    }

    private async Task FetchAsync(Uri url, TimeSpan timeout, CancellationToken token)
    {
        string? failure;
        try
        {
            using var client = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = JsonSettingsFile.MAX_BYTES };
            var text = await client.GetStringAsync(url, token).ConfigureAwait(false);
            if (JsonSettingsFile.Parse(text, url.ToString(), WHAT) is { } json && Numbers(json, url.ToString()) is { } fetched)
            {
                token.ThrowIfCancellationRequested();
                AtomicFile.WriteAllBytes(cachePath, Encoding.UTF8.GetBytes(text));
                values = Merge(fetched);
                EngineLog.Info($"{WHAT} was fetched from {url}: {fetched.Count} values, used from now on");
            }

            return;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        catch (TaskCanceledException)
        {
            failure = $"no answer within {timeout.TotalSeconds:0.#} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            failure = e.Message;
        }

        if (!token.IsCancellationRequested)
        {
            EngineLog.Warning($"{WHAT} could not be fetched from {url} ({failure}): the game goes on with the values it has");
        }
    }

    private FrozenDictionary<string, int> Merge(Dictionary<string, int> fetched)
    {
        var merged = new Dictionary<string, int>(defaults, StringComparer.Ordinal);
        foreach (var layer in new[] { fetched, local })
        {
            foreach (var (key, value) in layer)
            {
                merged[key] = value;
            }
        }

        return merged.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static Dictionary<string, int> ReadFile(string path) =>
        JsonSettingsFile.Read(path, WHAT) is { } json ? Numbers(json, path) ?? [] : [];

    /// <summary>Every key of <paramref name="json"/> with its whole number; null, with one warning, when any value is not one.</summary>
    private static Dictionary<string, int>? Numbers(JsonElement json, string source)
    {
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
            {
                EngineLog.Warning($"{WHAT} {source} is left out: \"{property.Name}\" is not a whole number");
                return null;
            }

            numbers[property.Name] = value;
        }

        return numbers;
    }
}
