using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Services;

/// <summary>
/// The player's two switches for how the game is shown: reduced motion (no shaking, no punching, shorter
/// sprays) and the shapes marked on the colour pieces (on for a fresh install). Both are kept in the save with
/// the sound switches and handed to the engine and the host through <see cref="Runtime.View"/>.
/// </summary>
public sealed class ViewSettingsSystem : BaseSystem<ViewSettingsSystem>
{
    public const string IS_REDUCE_MOTION_ENABLED_KEY = "Quadrel.View.IsReduceMotionEnabled";
    public const string ARE_SHAPE_MARKS_SHOWN_KEY = "Quadrel.View.AreShapeMarksShown";

    [SavedAs(IS_REDUCE_MOTION_ENABLED_KEY)]
    private bool isReduceMotionEnabled;

    [SavedAs(ARE_SHAPE_MARKS_SHOWN_KEY)]
    private bool areShapeMarksShown = true;

    public bool IsReduceMotionEnabled => isReduceMotionEnabled;

    public bool AreShapeMarksShown => areShapeMarksShown;

    public override void SetDefaults()
    {
        base.SetDefaults();
        isReduceMotionEnabled = false;
        areShapeMarksShown = true;
    }

    public override void Initialize()
    {
        base.Initialize();
        Apply();
    }

    public override void PostLoad()
    {
        base.PostLoad();
        Apply();
    }

    /// <summary>Flips reduced motion and returns the new state.</summary>
    public bool ChangeReduceMotionStatus()
    {
        isReduceMotionEnabled = !isReduceMotionEnabled;
        Apply();
        return isReduceMotionEnabled;
    }

    /// <summary>Flips the pieces' shape marks and returns the new state.</summary>
    public bool ChangeShapeMarksStatus()
    {
        areShapeMarksShown = !areShapeMarksShown;
        Apply();
        return areShapeMarksShown;
    }

    private void Apply()
    {
        Runtime.View.ReduceMotion = isReduceMotionEnabled;
        Runtime.View.ShapeMarks = areShapeMarksShown;
    }
}
