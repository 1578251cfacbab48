using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>A colour an effect is recoloured by, named as the address keys know it.</summary>
public sealed record MaterialAsset(string Name, Color Colour);
