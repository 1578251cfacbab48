using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Flow;

/// <summary>The world camera the turn states pick and drag through, asked of the camera system again if the one held has gone.</summary>
internal static class MainCamera
{
    public static Camera? Get() => Tolvo.GetSystem<CameraSystem>().MainCamera;

    public static Camera? Refresh(ref Camera? held)
    {
        if (held is null || held.IsDestroyed)
        {
            held = Get();
        }

        return held;
    }
}
