using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// Unfiltered lines with a marker in front. Both go to the plain log, errors included: the marker, not the
/// console's severity, is what tells them apart.
/// </summary>
public static class LogHelper
{
    public static void Log(string message) => EngineLog.Info("#Log#" + message);

    public static void Error(string message) => EngineLog.Info("#Error#" + message);
}
