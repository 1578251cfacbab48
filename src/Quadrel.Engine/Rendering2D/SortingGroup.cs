namespace Quadrel.Engine;

/// <summary>
/// Sorts its node's whole subtree as one unit: the subtree is drawn at this layer and order among everything
/// else, and the renderers inside are sorted among themselves by their own layers and orders. A dragged
/// block switches its group to "OverDeck" and every piece in it rises together.
/// </summary>
public sealed class SortingGroup : Component
{
    /// <summary>The layer of the whole subtree.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.DEFAULT;

    /// <summary>The order of the whole subtree inside its layer.</summary>
    public int SortingOrder { get; set; }
}
