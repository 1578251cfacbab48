using System.Numerics;
using Quadrel.Engine;
using Raylib_cs;
using EColor = Quadrel.Engine.Color;

namespace Quadrel.Desktop;

/// <summary>Lays out and draws interface texts: lines aligned in their rectangle, with optional shadow and outline, rotated with their node.</summary>
internal sealed class TextDrawer(FontCache fonts)
{
    public void Draw(Text text, UIDrawItem item, EColor color, ScreenMapping mapping)
    {
        if (string.IsNullOrEmpty(text.Value) || text.FontSize <= 0f)
        {
            return;
        }

        var scale = item.Scale;
        var pixelSize = text.FontSize * scale;
        if (pixelSize < 1f)
        {
            return;
        }

        var font = fonts.Get(pixelSize);
        var k = mapping.PixelsPerPoint;
        var pointSize = pixelSize / k;
        var spacing = text.CharacterSpacing * scale / k;
        var localPerPoint = k / scale;
        var r = item.LocalRect;
        var lines = text.Value.Split('\n');
        var lineHeight = text.FontSize * text.LineSpacing;
        var block = text.FontSize + ((lines.Length - 1) * lineHeight);
        var top = text.VerticalAlignment switch
        {
            VerticalAlignment.Top => r.y + r.height,
            VerticalAlignment.Bottom => r.y + block,
            _ => r.y + (r.height * 0.5f) + (block * 0.5f),
        };
        var toPoints = SpriteDraw.To2D(item.LocalToScreen) * mapping.PixelsToPoints;
        var rotation = -item.Rotation;
        var alpha = color.a;

        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var width = Raylib.MeasureTextEx(font, line, pointSize, spacing).X * localPerPoint;
            var x = text.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => r.x,
                HorizontalAlignment.Right => r.x + r.width - width,
                _ => r.x + ((r.width - width) * 0.5f),
            };
            var origin = new Vector2(x, top - (i * lineHeight));

            if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.a > 0f)
            {
                var shadow = text.ShadowColor.WithAlpha(text.ShadowColor.a * alpha);
                DrawLine(font, line, Vector2.Transform(origin + text.ShadowOffset, toPoints), rotation, pointSize, spacing, shadow);
            }

            if (text.OutlineWidth > 0f && text.OutlineColor.a > 0f)
            {
                var outline = text.OutlineColor.WithAlpha(text.OutlineColor.a * alpha);
                for (var a = 0; a < 8; a++)
                {
                    var angle = a * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * text.OutlineWidth;
                    DrawLine(font, line, Vector2.Transform(origin + offset, toPoints), rotation, pointSize, spacing, outline);
                }
            }

            DrawLine(font, line, Vector2.Transform(origin, toPoints), rotation, pointSize, spacing, color);
        }
    }

    private static void DrawLine(Font font, string line, Vector2 topLeft, float rotation, float size, float spacing, EColor color) =>
        Raylib.DrawTextPro(font, line, topLeft, Vector2.Zero, rotation, size, spacing, SpriteDraw.ToRaylib(color));
}
