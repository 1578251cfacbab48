namespace Quadrel.Framework;

/// <summary>Facts about the product that several systems share.</summary>
public static class GameInfo
{
    /// <summary>The product's name, as the window title and the stored keys spell it.</summary>
    public const string PRODUCT_NAME = "Quadrel";
}
