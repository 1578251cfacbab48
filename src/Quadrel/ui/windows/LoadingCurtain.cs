using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>How a load shows the loading curtain, shared by everyone who implements <see cref="ILoadingApperable"/>.</summary>
public static class LoadingCurtain
{
    /// <summary>Fades the curtain in when the load shows its first half, and ends once it covers the screen.</summary>
    public static Task Appear(IWindow? loadingWindow, LoadingType loadingType, CancellationToken token = default)
    {
        if (loadingWindow is null || loadingType is not (LoadingType.InAndOut or LoadingType.InOnly))
        {
            return Task.CompletedTask;
        }

        loadingWindow.Appear();
        return FrameTasks.WaitUntil(() => loadingWindow.IsVisible, token);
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
