namespace Quadrel.Puzzle;

/// <summary>Values the puzzle shares across its parts: drawing layers, play feel, save keys, animation timings.</summary>
public static class BlockConstants
{
    public static class SortingLayer
    {
        public static readonly string Grid = "Grid";
        public static readonly string OverGrid = "OverGrid";
        public static readonly string Deck = "Deck";
        public static readonly string OverDeck = "OverDeck";
    }

    public static class GamePlay
    {
        /// <summary>World units a dragged block is held above the finger, so the finger does not hide it.</summary>
        public static readonly float FingerOffset = 2.0f;
        public static readonly float DeckScale = 0.5f;
        /// <summary>Upward shift of a resting block in its slot, in unscaled cell units.</summary>
        public static readonly float DeckOffset = 0.4f;
        /// <summary>A placed piece draws at its row's y times this, so higher rows overlap lower ones consistently.</summary>
        public static readonly int GridSortingLayerMultiplier = 10;
    }

    public static class Save
    {
        public static readonly string EndlessSaveData = "EndlessSaveData";
        public static readonly string HighestScore = "HighestScore";
        public static readonly string OnBoarding1 = "OnBoarding1";
        public static readonly string OnBoarding2 = "OnBoarding2";
        public static readonly string OnBoarding3 = "OnBoarding3";
    }

    public static class Animation
    {
        public const float TOAST_APPEAR_DURATION = 0.15f;
        public const float TOAST_PUNCH_DURATION = 0.02f;
        public const float TOAST_SLIDE_DURATION = 0.3f;
        public const float TOAST_STILL_DURATION = 0.8f;
        /// <summary>One whole toast; also the gap between chained toasts.</summary>
        public const float TOAST_ANIMATION_DURATION = 1.27f;
        public const int TARGET_HIT_GOAL_ANIMATION_ID = 100;
        public const int TARGET_GOAL_COMPLETED_ANIMATION_ID = 101;
        public const int FEEDBACK_ANIMATION_ID = 102;
    }
}
