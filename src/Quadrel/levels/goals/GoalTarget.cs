using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// One collection counter: the target piece's icon and how many are still to collect. A collected piece of
/// its kind flies from the board into the counter; once none are left a tick takes the number's place.
/// </summary>
public class GoalTarget : Component
{
    public const float JUMP_POWER = 0.17f;
    public const float JUMP_DURATION = 0.8f;
    public const float SHRINK_DURATION = 0.2f;
    public const float TICK_DURATION = 0.2f;

    public SpriteRenderer? _Renderer;
    public Text? _Text;
    public Node? _Tick;

    private PieceId _pieceId;
    private int _count;
    private Action<OnConditionalTriggeredEvent>? _onTriggered;

    public PieceId PieceId => _pieceId;

    /// <summary>Still to collect; below zero once more came in than the level asked for.</summary>
    public int Count => _count;

    /// <summary>
    /// Starts counting <paramref name="count"/> pieces of kind <paramref name="pieceId"/>, whose icon comes from
    /// <paramref name="spriteCatalog"/> (a kind it lacks fails with the dictionary's missing-key error).
    /// </summary>
    public void Initialize(PieceId pieceId, int count, SpriteCatalog? spriteCatalog)
    {
        _pieceId = pieceId;
        _count = count;
        if (_Renderer is not null && spriteCatalog is not null)
        {
            _Renderer.Sprite = spriteCatalog.Catalog[pieceId];
        }

        ShowCount();
        _onTriggered ??= OnConditionalTriggered;
        EventManager.RegisterHandler(_onTriggered);
    }

    protected override void OnDestroyed()
    {
        if (_onTriggered is not null)
        {
            EventManager.UnregisterHandler(_onTriggered);
        }
    }

    public void OnConditionalTriggered(OnConditionalTriggeredEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.pieceId != _pieceId)
        {
            return;
        }

        _count--;
        AnimateContent(data.Conditional.Node);
    }

    /// <summary>
    /// Flies the collected piece into the counter and removes it, then updates the counter. The placement waits
    /// on this sequence's id (and the tick's) before it declares a win, so the player sees the last piece land.
    /// </summary>
    public void AnimateContent(Node conditionalTransform)
    {
        ArgumentNullException.ThrowIfNull(conditionalTransform);
        if (conditionalTransform.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.SortingLayerName = BlockConstants.SortingLayer.OverGrid;
        }

        Tweens.Sequence()
            .SetId(BlockConstants.Animation.TARGET_HIT_GOAL_ANIMATION_ID)
            .Append(Tweens.Jump(conditionalTransform, Node.Position, JUMP_POWER, 1, JUMP_DURATION))
            .Append(Tweens.Scale(conditionalTransform, 0f, SHRINK_DURATION))
            .AppendCallback(() =>
            {
                Node.Destroy(conditionalTransform);
                if (_count <= 0)
                {
                    ShowTick();
                }
                else
                {
                    ShowCount();
                }
            });
    }

    private void ShowTick()
    {
        if (_Text is not null)
        {
            _Text.Node.SetActive(false);
        }

        if (_Tick is null)
        {
            return;
        }

        _Tick.SetActive(true);
        Tweens.Scale(_Tick, 1f, TICK_DURATION)
            .SetEase(Ease.OutSine)
            .SetId(BlockConstants.Animation.TARGET_GOAL_COMPLETED_ANIMATION_ID);
    }

    private void ShowCount()
    {
        if (_Text is not null)
        {
            _Text.Value = _count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
