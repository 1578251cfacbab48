namespace Quadrel.Framework;

/// <summary>How an editor's class picker groups the classes it offers.</summary>
public enum ClassGrouping
{
    None = 0,
    ByNamespace = 1,
    ByNamespaceFlat = 2,
    ByAddComponentMenu = 3,
}
