using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>The machine's real processor count and the runtime's current window width.</summary>
public sealed class DeviceFacts(Runtime runtime) : IDeviceFacts
{
    public int ProcessorCount => Environment.ProcessorCount;

    public int ScreenWidth => runtime.Screen.Width;
}
