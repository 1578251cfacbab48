namespace Quadrel.UI;

/// <summary>Which halves of the loading curtain a load shows: fading in, fading out, both or neither.</summary>
public enum LoadingType
{
    None = 0,
    InAndOut = 1,
    InOnly = 2,
    OutOnly = 3,
}
