namespace Quadrel.Flow;

/// <summary>The ordinary drag, except that letting go places the block the onboarding way.</summary>
public class OnBoardingDragPieceState : DragPieceState
{
    public OnBoardingDragPieceState(GamePlayDataHolder dataHolder, QuadrelContext context)
        : base(dataHolder, (context ?? throw new ArgumentNullException(nameof(context))).GridManager ?? throw new InvalidOperationException("Onboarding needs the level's grid manager"))
    {
    }

    protected override GameStateTrigger ReleaseTrigger => GameStateTrigger.OnBoardingPutPiece;
}
