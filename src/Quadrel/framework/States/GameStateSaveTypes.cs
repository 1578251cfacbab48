/*
 * Registers the state classes with the shared save registry, since GameStateSystem saves its
 * history as a stack of Type values.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Quadrel.Framework;

/// <summary>Lets the state history name the app-state classes in the save file.</summary>
internal static class GameStateSaveTypes
{
    /// <summary>
    /// The runtime runs this when the module loads, so it needs no caller. A new state class needs
    /// its own entry, because whichever state is current can be the one saved.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The allow-list must be complete before the first read of the save file.")]
    internal static void Register() =>
        SaveTypeRegistry.Shared
            .RegisterTypeReference<GameInitialState>()
            .RegisterTypeReference<GameMainMenuLoadingState>()
            .RegisterTypeReference<GameMainMenuState>()
            .RegisterTypeReference<GameLevelLoadingState>()
            .RegisterTypeReference<GameReadyState>()
            .RegisterTypeReference<GamePlayingState>()
            .RegisterTypeReference<GamePausedState>()
            .RegisterTypeReference<GameWonState>()
            .RegisterTypeReference<GameFailedState>();
}
