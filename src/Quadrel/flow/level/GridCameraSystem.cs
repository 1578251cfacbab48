using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>
/// Keeps the grid, the deck, the goal panel and the world origin in view whatever the grid's size: two points
/// at the corners of the box around them form the camera's target group, and every frame the camera first
/// zooms until the group fills <see cref="TolvoCameraData.FramingSize"/> of the screen, then centres it in the room
/// under the top bar (<see cref="TolvoCameraData.TopInset"/>). Framing every frame keeps a resized window framed.
/// </summary>
public class GridCameraSystem : Component
{
    /// <summary>The camera it drives; the main camera when none is set.</summary>
    public Camera? _VCam;
    public CameraTargetGroup _TargetGroup = new();
    public TolvoCameraData _CameraData = new();
    private Node? _parent;

    public Node? Parent => _parent;

    /// <summary>The corners of the smallest box around the world origin and <paramref name="boxes"/>.</summary>
    public static (Vec3f Min, Vec3f Max) GetCorners(IEnumerable<Box3f> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        var all = new Box3f(Vec3f.Zero, Vec3f.Zero);
        foreach (var box in boxes)
        {
            all.Encapsulate(box);
        }

        return (all.min, all.max);
    }

    public void Initialize(Node parent, GridManager gridManager, BoxCollider2D? goals, BoxCollider2D? deck)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(gridManager);
        _parent = parent;
        var boxes = new List<Box3f> { gridManager.GetBounds() };
        if (goals is not null)
        {
            boxes.Add(goals.Bounds);
        }

        if (deck is not null)
        {
            boxes.Add(deck.Bounds);
        }

        var (min, max) = GetCorners(boxes);
        SetupVCam(min, max);
    }

    /// <summary>Moves and sizes the camera over the target group now; false when there is no camera or nothing to frame.</summary>
    public bool Frame()
    {
        if (_VCam is null || _VCam.IsDestroyed)
        {
            _VCam = Camera.Main;
        }

        if (_VCam is not { } camera || !_TargetGroup.TryGetBounds(out var bounds))
        {
            return false;
        }

        // The box fills the framed share of the screen, and never reaches under the top bar: a box too tall for
        // the room below the bar makes the camera draw back until it fits.
        var share = _CameraData.FramingSize > 0f ? _CameraData.FramingSize : 1f;
        var room = 1f - _CameraData.TopInset;
        var halfHeight = MathF.Max(MathF.Max(bounds.extents.Y, bounds.extents.X / camera.Aspect) / share, bounds.extents.Y / room);
        camera.OrthographicSize = MathF.Max(halfHeight, 1e-3f);

        // Centred in the room under the top bar, so a box with height to spare (boards side by side, framed by
        // their width) has as much free space over it as under it; the zoom above keeps it inside that room.
        var centre = bounds.center;
        var node = camera.Node;
        node.Position = new Vec3f(centre.X, centre.Y + (_CameraData.TopInset * camera.OrthographicSize), node.Position.Z);
        return true;
    }

    protected override void OnLateUpdate() => Frame();

    private void SetupVCam((Vec3f Min, Vec3f Max) corners) => SetupVCam(corners.Min, corners.Max);

    private void SetupVCam(Vec3f min, Vec3f max)
    {
        var parent = _parent!;
        foreach (var (name, at) in new[] { ("CameraTargetMin", min), ("CameraTargetMax", max) })
        {
            var point = new Node(name, parent) { Position = at };
            _TargetGroup.AddMember(point, 1f, _CameraData.Radius);
        }

        Frame();
    }
}
