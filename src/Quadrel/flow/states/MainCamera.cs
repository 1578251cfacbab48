using Quadrel.Engine;

namespace Quadrel.Flow;

/// <summary>The world camera the turn states pick and drag through, looked up again if the one held has gone.</summary>
internal static class MainCamera
{
    public static Camera? Refresh(ref Camera? held)
    {
        if (held is null || held.IsDestroyed)
        {
            held = Camera.Main;
        }

        return held;
    }
}
