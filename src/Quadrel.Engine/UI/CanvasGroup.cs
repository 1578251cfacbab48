namespace Quadrel.Engine;

/// <summary>
/// Opacity and input for a whole subtree: alphas multiply down the tree; a group that is not interactable
/// disables every button below it; one that does not block raycasts lets fingers through to what lies
/// beneath, as if its graphics were not there.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Whether the buttons below can be used.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below catch fingers.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups further up are ignored from here down.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined alpha, interactable and blocking flags acting on <paramref name="node"/> (its own groups included).</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Evaluate(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var a = 1f;
        var interactable = true;
        var blocks = true;
        for (var n = node; n is not null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled)
            {
                continue;
            }

            a *= g.alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups)
            {
                break;
            }
        }

        return (a, interactable, blocks);
    }
}
