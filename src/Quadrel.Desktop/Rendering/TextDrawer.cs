/*
 * Draws one text at a time, taking a font from the cache by framebuffer pixel size and then
 * working in two units: lines are placed in the node's local space (y up), while raylib measures
 * and draws in window points. Line splits and widths are kept per text in a weak table, so an
 * entry does not keep its text alive. Each line is drawn as shadow, then outline, then face, so
 * later layers cover earlier ones.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quadrel.Engine;
using Raylib_cs;
using EColor = Quadrel.Engine.Color;

namespace Quadrel.Desktop;

/// <summary>Lays out and draws interface texts: lines aligned in their rectangle, with optional shadow and outline, rotated with their node.</summary>
internal sealed class TextDrawer(FontCache fonts)
{
    // Each text's lines and their measured widths, worked out again only when its string, font or size changes,
    // so a steady frame neither splits nor measures (nor allocates) for its texts.
    private readonly ConditionalWeakTable<Text, Layout> layouts = [];

    public void Draw(Text text, UIDrawItem item, EColor color, ScreenMapping mapping)
    {
        if (string.IsNullOrEmpty(text.Value) || text.FontSize <= 0f)
        {
            return;
        }

        var scale = item.Scale;
        var pixelSize = text.FontSize * scale;
        // Besides skipping unreadably small text, this stops a zero scale before it is used as a
        // divisor below.
        if (pixelSize < 1f)
        {
            return;
        }

        var font = fonts.Get(pixelSize);
        var k = mapping.PixelsPerPoint;
        var pointSize = pixelSize / k;
        var spacing = text.CharacterSpacing * scale / k;
        // Turns measured widths back into local units: with 2 pixels per point and a scale of 4,
        // one point is 0.5 local units.
        var localPerPoint = k / scale;
        var r = item.LocalRect;
        var layout = LayoutOf(text, font, pointSize, spacing);
        var lines = layout.Lines;
        var lineHeight = text.FontSize * text.LineSpacing;
        // The last line adds only its font size, not a full line height: three lines at size 20
        // and line spacing 1.2 give 20 + 2 * 24 = 68.
        var block = text.FontSize + ((lines.Length - 1) * lineHeight);
        // Top edge of the first line in local space. Centred text starts half a block above the
        // middle, so the 68-unit block begins 34 above it.
        var top = text.VerticalAlignment switch
        {
            VerticalAlignment.Top => r.y + r.height,
            VerticalAlignment.Bottom => r.y + block,
            _ => r.y + (r.height * 0.5f) + (block * 0.5f),
        };
        var toPoints = SpriteDraw.To2D(item.LocalToScreen) * mapping.PixelsToPoints;
        // The y axis points up in the engine and down in raylib, so the same turn has the opposite
        // sign.
        var rotation = -item.Rotation;
        var alpha = color.a;

        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // An empty line draws nothing but still takes its place, since positions come from the
            // index.
            if (line.Length == 0)
            {
                continue;
            }

            var width = layout.Widths[i] * localPerPoint;
            var x = text.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => r.x,
                HorizontalAlignment.Right => r.x + r.width - width,
                _ => r.x + ((r.width - width) * 0.5f),
            };
            var origin = new Vector2(x, top - (i * lineHeight));

            if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.a > 0f)
            {
                // Shadow and outline are scaled by the text's own alpha, so they fade together
                // with it.
                var shadow = text.ShadowColor.WithAlpha(text.ShadowColor.a * alpha);
                DrawLine(font, line, Vector2.Transform(origin + text.ShadowOffset, toPoints), rotation, pointSize, spacing, shadow);
            }

            if (text.OutlineWidth > 0f && text.OutlineColor.a > 0f)
            {
                var outline = text.OutlineColor.WithAlpha(text.OutlineColor.a * alpha);
                // The outline is eight copies of the line, 45 degrees apart on a circle of
                // OutlineWidth local units.
                for (var a = 0; a < 8; a++)
                {
                    var angle = a * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * text.OutlineWidth;
                    DrawLine(font, line, Vector2.Transform(origin + offset, toPoints), rotation, pointSize, spacing, outline);
                }
            }

            // Only the top-left point goes through the matrix; raylib then rotates the line about
            // that point, as DrawLine passes a zero origin.
            DrawLine(font, line, Vector2.Transform(origin, toPoints), rotation, pointSize, spacing, color);
        }
    }

    private Layout LayoutOf(Text text, Font font, float pointSize, float spacing)
    {
        var value = text.Value;
        var layout = layouts.GetOrCreateValue(text);
        // Compares the string by reference, which is cheap; an equal string in a new object merely
        // causes a new layout. The texture id stands for the font, which changes when the cache
        // picks another size. A value that affects measuring must be compared here, or stale
        // widths would misalign the text.
        if (!ReferenceEquals(layout.Value, value) || layout.FontTexture != font.Texture.Id || layout.PointSize != pointSize || layout.Spacing != spacing)
        {
            layout.Value = value;
            layout.FontTexture = font.Texture.Id;
            layout.PointSize = pointSize;
            layout.Spacing = spacing;
            layout.Lines = value.Split('\n');
            layout.Widths = new float[layout.Lines.Length];
            for (var i = 0; i < layout.Lines.Length; i++)
            {
                layout.Widths[i] = layout.Lines[i].Length == 0 ? 0f : Raylib.MeasureTextEx(font, layout.Lines[i], pointSize, spacing).X;
            }
        }

        return layout;
    }

    private static void DrawLine(Font font, string line, Vector2 topLeft, float rotation, float size, float spacing, EColor color) =>
        Raylib.DrawTextPro(font, line, topLeft, Vector2.Zero, rotation, size, spacing, SpriteDraw.ToRaylib(color));

    private sealed class Layout
    {
        public string? Value { get; set; }

        public uint FontTexture { get; set; }

        public float PointSize { get; set; }

        public float Spacing { get; set; }

        public string[] Lines { get; set; } = [];

        /// <summary>Each line's width in window points.</summary>
        public float[] Widths { get; set; } = [];
    }
}
