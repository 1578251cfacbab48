namespace Quadrel.Platform;

/// <summary>Opens a web page in the player's own browser, outside the game.</summary>
public interface ISystemBrowser
{
    /// <summary>
    /// Hands <paramref name="address"/> (already checked to be an absolute http or https address) to the system.
    /// Ends true once the system has taken it, false when it could not be handed over.
    /// </summary>
    Task<bool> Open(Uri address);
}
