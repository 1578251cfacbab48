namespace Quadrel.Desktop;

/// <summary>A painted sprite before it becomes a texture: its pixels, its nine-slice border (0 for none) and how many world units one of its pixels spans in a sliced draw.</summary>
internal sealed record PaintedSprite(PixelCanvas Canvas, int Border = 0, float WorldPerPixel = 0f);
