namespace Quadrel.Framework;

/// <summary>What the app asks of the device when it picks a frame rate.</summary>
public interface IDeviceFacts
{
    int ProcessorCount { get; }

    /// <summary>The window's width in pixels.</summary>
    int ScreenWidth { get; }
}
