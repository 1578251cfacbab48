using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>A picture that follows the pointer, with a look for resting and one for pressing.</summary>
public abstract class BaseCursor : Component
{
    public Node? normalState;
    public Node? clickState;

    public abstract void Initialize();

    public abstract void DeInitialize();

    public abstract void SetPosition(Vector3 position);

    public abstract void SetState(bool isTouchDown);

    public abstract void SetActivation(bool activate);
}
