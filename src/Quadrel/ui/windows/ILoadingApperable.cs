namespace Quadrel.UI;

/// <summary>
/// Whoever drives the loading curtain around a load: the scene system and the level controllers. Each half
/// is a frame task that ends once the curtain has finished that half, or at once when the load does not
/// show it; <see cref="LoadingCurtain"/> holds the usual bodies.
/// </summary>
public interface ILoadingApperable
{
    Task AppearLoadingWindow(LoadingWindow? loadingWindow, LoadingType loadingType);

    Task DisappearLoadingWindow(LoadingWindow? loadingWindow, LoadingType loadingType);
}
