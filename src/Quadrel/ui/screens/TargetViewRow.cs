using System.Numerics;
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>
/// Lays a level's collect targets out as a centred row of <see cref="TargetView"/>s. The authored views are
/// used first; a level with more targets than that gets further views built from the template, so every
/// target is shown and none is read past the end of the list.
/// </summary>
public static class TargetViewRow
{
    /// <summary>
    /// Deactivates every view, then fills and activates one per target in order, spaced <paramref name="spacing"/>
    /// apart, the row drawn smaller when it would be wider than <paramref name="rowWidth"/>; returns the views in use.
    /// </summary>
    public static List<TargetView> Fill(
        List<TargetView> views,
        Func<Node>? template,
        Node row,
        IReadOnlyList<LevelTarget> targets,
        SpriteCatalog? sprites,
        float spacing,
        float rowWidth)
    {
        ArgumentNullException.ThrowIfNull(views);
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(targets);
        foreach (var view in views)
        {
            view.Node.SetActive(false);
        }

        while (views.Count < targets.Count && template is not null)
        {
            var node = Node.Instantiate(template, row);
            views.Add(node.GetComponent<TargetView>() ?? throw new InvalidOperationException("a target view template needs a TargetView"));
            node.SetActive(false);
        }

        var count = Math.Min(targets.Count, views.Count);

        // A long row is drawn smaller as a whole, so the views keep their own scale for the pop chain.
        row.LocalScale = new Vector3(count * spacing > rowWidth ? rowWidth / (count * spacing) : 1f);
        var used = new List<TargetView>(count);
        for (var i = 0; i < count; i++)
        {
            var view = views[i];
            var target = targets[i];
            view.Initialize(sprites?.Catalog[target.Target], target.Count, false);
            view.Node.SetActive(true);
            if (view.Node.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = new Vector2((i - ((count - 1) * 0.5f)) * spacing, rt.AnchoredPosition.Y);
            }

            used.Add(view);
        }

        return used;
    }
}
