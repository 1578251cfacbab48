/*
 * Sent by ScoreSystem.Reset after zeroing its scores, the saved best included.
 */
namespace Quadrel.Framework;

public sealed class ScoreResetEvent : CustomEvent
{
    public static ScoreResetEvent Create() => new();
}
