/*
 * Turns the engine's list of interface items into draw calls, in list order, so later items cover
 * earlier ones. Each item's local rectangle is carried to window points by one combined matrix;
 * images become plain, sliced or partly filled sprites, and texts go to the text drawer. The item
 * list is reused between frames and emptied after each.
 */
using System.Numerics;
using Quadrel.Engine;
using Raylib_cs;
using Image = Quadrel.Engine.Image;

namespace Quadrel.Desktop;

/// <summary>Draws every canvas over the world, graphic by graphic in the engine's interface order.</summary>
internal sealed class UIRenderer(SpriteAtlas atlas, TextDrawer text)
{
    private readonly List<UIDrawItem> items = [];

    public void Draw(Runtime runtime, ScreenMapping mapping)
    {
        UIDrawList.Build(runtime, items);
        foreach (var item in items)
        {
            var color = item.DrawColor;
            if (color.a <= 0.002f)
            {
                continue;
            }

            var toPoints = SpriteDraw.To2D(item.LocalToScreen) * mapping.PixelsToPoints;
            switch (item.Graphic)
            {
                // Covers the whole window in points, ignoring the item's own rectangle: 2560
                // pixels at 2 per point are 1280 wide. It must precede the general image case,
                // which would match it too.
                case Image { SpreadsOverWindow: true, Sprite: null }:
                    Raylib.DrawRectangleRec(new Rectangle(0f, 0f, mapping.PixelWidth / mapping.PixelsPerPoint, mapping.PixelHeight / mapping.PixelsPerPoint), SpriteDraw.ToRaylib(color));
                    break;
                case Image image:
                    DrawImage(image, item.LocalRect, toPoints, SpriteDraw.ToRaylib(color));
                    break;
                case Text t:
                    text.Draw(t, item, color, mapping);
                    break;
            }
        }

        items.Clear();
        // Submits the batched quads now, so that later changes of drawing state cannot affect
        // them.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawImage(Image image, Rect r, Matrix3x2 toPoints, Raylib_cs.Color tint)
    {
        SpriteArt art;
        float border;
        if (string.IsNullOrEmpty(image.Sprite))
        {
            // A radius above half the shorter side is cut to that half, so a 100 by 40 rectangle
            // gets at most 20 and ends in half circles.
            var radius = MathF.Min(image.CornerRadius, MathF.Min(MathF.Abs(r.width), MathF.Abs(r.height)) * 0.5f);
            art = radius > 0.01f ? atlas.Round : atlas.White;
            border = radius > 0.01f ? radius : 0f;
        }
        else
        {
            art = atlas.Get(image.Sprite);
            border = image.Type == ImageType.Sliced && art.Border > 0 ? art.Border : 0f;
            // Sliced images stretch between their borders and so skip the aspect fit; the height
            // tests keep both divisions from zero.
            if (border == 0f && image.PreserveAspect && art.Texture.Height > 0 && r.height != 0f)
            {
                r = Fit(r, (float)art.Texture.Width / art.Texture.Height);
            }
        }

        // A partial fill comes first because Filled receives the border and does its own slicing.
        if (image.FillAmount < 1f)
        {
            SpriteDraw.Filled(art, r, image.FillAmount, image.FillMethod, border, toPoints, tint);
        }
        else if (border > 0f)
        {
            SpriteDraw.Sliced(art, r, border, toPoints, tint);
        }
        else
        {
            SpriteDraw.Simple(art, r, toPoints, tint);
        }
    }

    /// <summary>
    /// Largest rectangle of the given width-to-height ratio centred in r: 200 by 100 with aspect 1
    /// becomes 100 by 100, moved right by 50.
    /// </summary>
    private static Rect Fit(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + ((r.width - w) * 0.5f), r.y, w, r.height);
        }

        var h = r.width / aspect;
        return new Rect(r.x, r.y + ((r.height - h) * 0.5f), r.width, h);
    }
}
