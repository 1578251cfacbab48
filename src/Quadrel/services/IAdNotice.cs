namespace Quadrel.Services;

/// <summary>Where the ads system tells the player that no video is ready: the in-game toast line.</summary>
public interface IAdNotice
{
    void Show(string message);
}
