namespace Quadrel.Framework;

/// <summary>The tags of tagged log lines, so one subsystem's lines can be picked out of the console.</summary>
public static class TolvoLogTags
{
    public const string STATE_SYSTEM = "StateSystem";
    public const string ANALYTICS = "Analytics";
    public const string AUTHENTICATION = "Authentication";
    public const string BACKEND = "Backend";
    public const string WEB_CLIENT = "WebClient";
    public const string EDITOR_TOOL = "EditorTool";
    public const string UPDATE_GAME = "UpdateGame";
    public const string SAVE_SYSTEM = "SaveSystem";
    public const string ONBOARDING = "Onboarding";
}
