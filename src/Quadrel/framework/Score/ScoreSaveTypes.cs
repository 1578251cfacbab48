using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Quadrel.Framework;

/// <summary>Lets the score service's record into the save file.</summary>
internal static class ScoreSaveTypes
{
    // Registered before any game code runs, because the save file is read when the first system starts.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The allow-list must be complete before the first read of the save file.")]
    internal static void Register() => SaveTypeRegistry.Shared.Register<SavedScores>();
}
