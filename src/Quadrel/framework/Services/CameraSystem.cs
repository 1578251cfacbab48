using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>Finds the game and interface cameras by tag, maps points from one to the other and shakes a camera.</summary>
public sealed class CameraSystem : BaseSystem<CameraSystem>
{
    private Camera? uiCamera;
    private Camera? mainCamera;

    /// <summary>The camera tagged "UICamera", looked up again whenever the one found before is gone; null when there is none.</summary>
    public Camera? UICamera
    {
        get
        {
            if (uiCamera is null || uiCamera.IsDestroyed)
            {
                uiCamera = Camera.FindWithTag(Runtime, Camera.UI_TAG);
            }

            return uiCamera;
        }
    }

    /// <summary>The camera tagged "MAINCamera", looked up like <see cref="UICamera"/>.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera is null || mainCamera.IsDestroyed)
            {
                mainCamera = Camera.FindWithTag(Runtime, Camera.MAIN_TAG);
            }

            return mainCamera;
        }
    }

    /// <summary>The interface-world point drawn over the game-world point <paramref name="position"/>; both cameras must exist.</summary>
    public Vec3f FromMainWorldPointToUIWorldPoint(Vec3f position)
    {
        var main = MainCamera ?? throw new InvalidOperationException($"no camera tagged \"{Camera.MAIN_TAG}\"");
        var ui = UICamera ?? throw new InvalidOperationException($"no camera tagged \"{Camera.UI_TAG}\"");
        return ui.ScreenToWorld(main.WorldToScreen(position));
    }

    /// <summary>Shakes <paramref name="camera"/> (the main camera when none is given) and puts it back exactly where it was.</summary>
    public void Shake(Camera? camera = null, float duration = 1f, float strength = 0.25f, int vibrato = 25, int randomness = 90, bool fadeOut = true)
    {
        camera ??= MainCamera;
        if (camera is null)
        {
            return;
        }

        // A shake still running is finished first, so it restores its own start before this one remembers.
        var node = camera.Node;
        Runtime.Tweens.Kill(node, complete: true);
        var position = node.Position;
        var rotation = node.Rotation;
        Runtime.Tweens.ShakePosition(node, duration, strength, vibrato, randomness, fadeOut).OnComplete(() =>
        {
            node.Position = position;
            node.Rotation = rotation;
        });
    }
}
