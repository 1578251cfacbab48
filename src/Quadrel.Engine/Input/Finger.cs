using System.Numerics;

namespace Quadrel.Engine;

/// <summary>One finger (or the mouse's left button) on the screen, from the moment it goes down until it lifts. Positions are screen pixels, origin lower left, y up.</summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 position, double time)
    {
        Index = index;
        ScreenPosition = position;
        StartScreenPosition = position;
        LastScreenPosition = position;
        StartTime = time;
    }

    /// <summary>The host's id of the finger (0 for the mouse).</summary>
    public int Index { get; }

    /// <summary>Where it is now.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 StartScreenPosition { get; }

    /// <summary>Where it was at the end of the previous frame.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>How far it moved since the previous frame.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>The farthest it has been from where it went down, in pixels.</summary>
    public float MaxTravel { get; internal set; }

    /// <summary>Real time of the frame it went down in, seconds.</summary>
    public double StartTime { get; }

    /// <summary>Real seconds since it went down.</summary>
    public float Age { get; internal set; }

    /// <summary>Whether it is still on the screen.</summary>
    public bool IsDown { get; internal set; } = true;

    /// <summary>Whether it went down over a user-interface element that catches fingers.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>Whether it is over a user-interface element that catches fingers now.</summary>
    public bool IsOverGui { get; internal set; }

    /// <summary>Whether its release was short and still enough to count as a tap.</summary>
    public bool IsTap { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => $"finger {Index} at ({ScreenPosition.X:0.#}, {ScreenPosition.Y:0.#})";
}
