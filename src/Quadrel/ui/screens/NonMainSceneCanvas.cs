using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>Put on the canvas of a scene other than the main one, so it draws through the interface camera like the rest.</summary>
public class NonMainSceneCanvas : Component
{
    private Canvas? _canvas;

    protected override void OnCreate()
    {
        _canvas ??= Node.GetComponent<Canvas>();
        if (_canvas is null)
        {
            return;
        }

        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        _canvas.WorldCamera = Tolvo.GetSystem<CameraSystem>().UICamera;
        _canvas.PlaneDistance = WindowSystem.PLANE_DISTANCE;
    }
}
