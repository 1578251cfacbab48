namespace Quadrel.Flow;

/// <summary>What moves the turn machine: each trigger leads, from any state, to the state of the same name.</summary>
public enum GameStateTrigger
{
    InitializeGame = 0,
    GamePlay = 1,
    GameEnd = 2,
    GameWon = 3,
    OnBoardingGamePlay = 4,
    SelectPiece = 5,
    DragPiece = 6,
    PutPiece = 7,
    BlockInput = 8,
    OnBoardingInitialize = 9,
    OnBoardingSelectPiece = 10,
    OnBoardingDragPiece = 11,
    OnBoardingPutPiece = 12,
}
