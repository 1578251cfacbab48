using System.Text.Json.Serialization;

namespace Quadrel.Framework;

/// <summary>A cell as authored, "{ "x": 1, "y": 2 }"; both values are optional so the loader can say which one is missing.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class CellJson
{
    public int? X { get; set; }

    public int? Y { get; set; }
}
