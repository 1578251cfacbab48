namespace Quadrel.Bot;

internal static class LevelsCheckCommand
{
    public static int Run(Flags flags)
    {
        _ = flags;
        throw new FormatException("levels check: not yet");
    }
}
