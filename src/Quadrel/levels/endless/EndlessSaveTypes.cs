using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quadrel.Framework;

namespace Quadrel.Levels;

/// <summary>Lets the endless record into the save file.</summary>
internal static class EndlessSaveTypes
{
    // The save file is read the first time any system starts, long before an endless game touches its record,
    // so the record's classes must be allowed before any game code runs: a file naming an unknown class is unreadable.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The allow-list must be complete before the first read of the save file.")]
    internal static void Register() =>
        SaveTypeRegistry.Shared
            .Register<EndlessSaveModel>()
            .Register<EndlessSaveModel.BlockSaveData>()
            .Register<SaveGridModel>()
            .Register<GridIndexInfo>();
}
