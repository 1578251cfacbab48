using Quadrel.Engine;
using Quadrel.Platform;

namespace Quadrel.UI;

/// <summary>How a load shows the loading curtain, shared by everyone who implements <see cref="ILoadingApperable"/>.</summary>
public static class LoadingCurtain
{
    /// <summary>
    /// Fades the curtain in when the load shows its first half, and ends once it covers the screen; while a
    /// full-screen ad is up it waits for that to close first.
    /// </summary>
    public static Task Appear(IWindow? loadingWindow, LoadingType loadingType, CancellationToken token = default)
    {
        if (loadingWindow is null || loadingType is not (LoadingType.InAndOut or LoadingType.InOnly))
        {
            return Task.CompletedTask;
        }

        if (PlatformServices.Ads.IsAdShowing)
        {
            return AppearOnceTheAdHasClosed(loadingWindow, token);
        }

        loadingWindow.Appear();
        return FrameTasks.WaitUntil(() => loadingWindow.IsVisible, token);
    }

    // An ad between levels has the screen to itself: the curtain, and so the load behind it and the next level's
    // start banner, wait until the player has closed it.
    private static async Task AppearOnceTheAdHasClosed(IWindow loadingWindow, CancellationToken token)
    {
        await FrameTasks.WaitWhile(() => PlatformServices.Ads.IsAdShowing, token);
        loadingWindow.Appear();
        await FrameTasks.WaitUntil(() => loadingWindow.IsVisible, token);
    }

    /// <summary>Fades the curtain out when the load shows its second half, and ends once it is gone; its node stays active.</summary>
    public static Task Disappear(IWindow? loadingWindow, LoadingType loadingType, CancellationToken token = default)
    {
        if (loadingWindow is null || loadingType is not (LoadingType.InAndOut or LoadingType.OutOnly))
        {
            return Task.CompletedTask;
        }

        loadingWindow.Disappear();
        return FrameTasks.WaitWhile(() => loadingWindow.IsVisible, token);
    }
}
