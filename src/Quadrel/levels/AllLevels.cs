namespace Quadrel.Levels;

/// <summary>Every level of the game: the ordinary ones in play order, the endless level and the onboarding steps.</summary>
public class AllLevels
{
    public List<BaseLevel> Levels = [];
    public EndlessLevelData EndlessLevel = new();
    public List<OnBoardingLevelData> OnBoardingLevels = [];
}
