using Quadrel.Platform;

namespace Quadrel.Tests.App;

/// <summary>A browser that only remembers what it was asked to open, and says it took it.</summary>
internal sealed class RecordingBrowser : ISystemBrowser
{
    public List<Uri> Opened { get; } = [];

    public Task<bool> Open(Uri address)
    {
        Opened.Add(address);
        return Task.FromResult(true);
    }
}
