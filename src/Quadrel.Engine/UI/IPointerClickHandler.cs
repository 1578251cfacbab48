namespace Quadrel.Engine;

/// <summary>A component that hears a finger press and lift on its user-interface element (or a graphic below it that has no handler of its own).</summary>
public interface IPointerClickHandler
{
    /// <summary>The finger concerned.</summary>
    void OnPointerClick(Finger finger);
}
