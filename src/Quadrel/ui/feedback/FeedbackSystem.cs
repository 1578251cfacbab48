using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>Spawns feedback bubbles from the object pool onto the main canvas (or a canvas the caller names).</summary>
public sealed class FeedbackSystem : BaseSystem<FeedbackSystem>
{
    public const string MISSING_TEMPLATE_ERROR =
        "Feedback prefab can not be found on feedbackPrefabs List. Please add prefab to list on FeedbackService!";

    /// <summary>The bubbles this system can spawn, in the order they are searched.</summary>
    public List<WindowTemplate> _FeedbackTemplates = [];

    private Canvas? canvas;

    /// <summary>The static main canvas, looked up on first use.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (canvas is null || canvas.IsDestroyed)
            {
                canvas = Tolvo.GetSystem<WindowSystem>().ForceGet<StaticMainCanvas>()?.Canvas;
            }

            return canvas;
        }
    }

    /// <summary>
    /// A bubble from <paramref name="template"/> (by default the first template of a <typeparamref name="T"/>)
    /// spawned as the topmost child of <paramref name="canvas"/> (by default the main canvas); null, with an
    /// error in the log, when there is no such template. The caller sets it up and calls its appear.
    /// </summary>
    public T? Create<T>(Canvas? canvas = null, WindowTemplate? template = null)
        where T : class, IFeedback
    {
        template ??= _FeedbackTemplates.Find(static t => t.Makes<T>());
        if (template is null)
        {
            TolvoLogger.LogError(MISSING_TEMPLATE_ERROR);
            return null;
        }

        var parent = (canvas ?? Canvas)?.Node;
        var node = Runtime.Pool.Spawn(template.Build, parent);
        node.SetAsLastSibling();
        return node.GetComponent<IFeedback>() as T;
    }
}
