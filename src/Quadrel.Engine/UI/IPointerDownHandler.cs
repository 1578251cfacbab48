namespace Quadrel.Engine;

/// <summary>A component that hears a finger go down on its user-interface element (or a graphic below it that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>The finger concerned.</summary>
    void OnPointerDown(Finger finger);
}
