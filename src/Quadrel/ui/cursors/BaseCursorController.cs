using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>Drives a cursor from the pointer.</summary>
public abstract class BaseCursorController : Component
{
    public abstract void Initialize();

    public abstract void DeInitialize();

    public abstract void SetActive(bool activate);
}
