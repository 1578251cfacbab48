using System.Numerics;

namespace Quadrel.Engine;

/// <summary>Reads and writes one vector member of a node without a delegate, so the hot path stays a switch.</summary>
internal static class NodeVectors
{
    public static Vector3 Read(Node node, NodeMember member) => member switch
    {
        NodeMember.Position => node.Position,
        NodeMember.LocalPosition => node.LocalPosition,
        _ => node.LocalScale,
    };

    public static void Write(Node node, NodeMember member, Vector3 value)
    {
        switch (member)
        {
            case NodeMember.Position:
                node.Position = value;
                break;
            case NodeMember.LocalPosition:
                node.LocalPosition = value;
                break;
            default:
                node.LocalScale = value;
                break;
        }
    }
}
