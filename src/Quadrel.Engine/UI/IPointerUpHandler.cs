namespace Quadrel.Engine;

/// <summary>A component that hears a finger lift on its user-interface element (or a graphic below it that has no handler of its own).</summary>
public interface IPointerUpHandler
{
    /// <summary>The finger concerned.</summary>
    void OnPointerUp(Finger finger);
}
