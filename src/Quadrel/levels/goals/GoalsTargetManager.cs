/*
 * Builds the collection counters when the panel is enabled. SetContext has to come first, because
 * OnEnable reads the level's targets from the context and adds nothing without them. Each counter
 * is created from the template, initialized with its piece and count, and listed; Layout then
 * picks positions and panel width from the list's length.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Levels;

/// <summary>The collection panel: one counter per target of the level, laid out side by side in a frame that fits them.</summary>
public class GoalsTargetManager : Component
{
    public Func<Node>? _TargetTemplate;
    public SpriteRenderer? _Frame;
    public SpriteRenderer? _Background;

    private readonly List<GoalTarget> _targets = [];
    private IGoalsContext? _context;

    public IReadOnlyList<GoalTarget> Targets => _targets;

    public void SetContext(IGoalsContext? context) => _context = context;

    protected override void OnEnable()
    {
        if (_context?.LevelData?.StrategyData is not TolvoTargetBasedLevelData data || _TargetTemplate is null)
        {
            return;
        }

        // Counters become children of the frame when there is one, so Layout's x offsets are
        // relative to it.
        var parent = _Frame?.Node ?? Node;
        foreach (var target in data.targets)
        {
            var counter = Node.Instantiate(_TargetTemplate, parent).GetComponent<GoalTarget>()
                ?? throw new InvalidOperationException("A goal counter template needs a GoalTarget");
            counter.Initialize(target.Target, target.Count, _context.SpriteCatalog);
            _targets.Add(counter);
        }

        Layout();
    }

    private void Layout()
    {
        (float[] xs, float width) = _targets.Count switch
        {
            1 => ([0f], 3f),
            2 => ([-1f, 1f], 4.5f),
            3 => ([-2f, 0f, 2f], 6f),
            _ => (Array.Empty<float>(), 0f),
        };
        // Widths exist for one to three counters; any other number leaves positions and sizes as
        // they were.
        if (xs.Length == 0)
        {
            return;
        }

        for (var i = 0; i < xs.Length; i++)
        {
            var counter = _targets[i].Node;
            // Only x changes: two counters go to -1 and 1 in a panel 4.5 wide.
            counter.LocalPosition = counter.LocalPosition with { X = xs[i] };
        }

        var size = new Vector2(width, PANEL_HEIGHT);
        if (_Frame is not null)
        {
            _Frame.Size = size;
        }

        if (_Background is not null)
        {
            _Background.Size = size;
        }
    }

    private const float PANEL_HEIGHT = 3f;
}
