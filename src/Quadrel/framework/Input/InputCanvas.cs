using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>Marks the canvas a scene set-up dedicates to input; nothing looks it up.</summary>
public sealed class InputCanvas : Component
{
}
