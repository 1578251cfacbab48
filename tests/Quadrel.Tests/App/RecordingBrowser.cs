using Quadrel.Platform;

namespace Quadrel.Tests.App;

/// <summary>A browser that only remembers what it was asked to open.</summary>
internal sealed class RecordingBrowser : ISystemBrowser
{
    public List<Uri> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address);
}
