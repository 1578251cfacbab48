namespace Quadrel.Engine;

/// <summary>A component the host draws in the world through the main camera, sorted by layer, then order, then depth.</summary>
public interface IWorldDrawable
{
    /// <summary>The drawing layer (see <see cref="SortingLayers"/>).</summary>
    string SortingLayerName { get; }

    /// <summary>The order inside the layer; higher is drawn later, on top.</summary>
    int SortingOrder { get; }
}
