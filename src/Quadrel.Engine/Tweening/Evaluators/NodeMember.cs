namespace Quadrel.Engine;

/// <summary>The vector of a node that a tween writes.</summary>
internal enum NodeMember
{
    Position,
    LocalPosition,
    LocalScale,
}
