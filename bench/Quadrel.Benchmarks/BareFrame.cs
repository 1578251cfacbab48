/*
 * Turns a scene into a flat list of textured quads and text draws once, then replays that list
 * with plain raylib calls. Capture runs CaptureWorld and CaptureInterface, which walk the world
 * and interface draw lists, do the placement arithmetic and append an Op per draw through Quad,
 * Sliced or CaptureText. Draw then only clears, paints the background and replays both lists in
 * order, reading no scene state, so later changes to the scene don't show. Scene content that the
 * replay can't reproduce throws during capture instead of being left out of the comparison. The
 * ops hold texture and font handles, so the atlas and fonts must stay loaded while the frame is
 * drawn.
 */
using System.Numerics;
using Quadrel.Desktop;
using Quadrel.Engine;
using Raylib_cs;
using EColor = Quadrel.Engine.Color;
using Image = Quadrel.Engine.Image;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Quadrel.Benchmarks;

/// <summary>
/// The frame a hand-written raylib program would draw for a scene: every textured quad and text line the
/// host would emit, worked out once from the scene graph and replayed with plain raylib calls (same
/// textures, same rectangles, same strings and fonts, same batch flushes), so the difference to the host
/// is the cost of walking the scene and working it out again every frame.
/// </summary>
internal sealed class BareFrame
{
    /// <summary>
    /// Kept apart from the interface ops because Draw clips these to the camera's viewport. List
    /// order is paint order.
    /// </summary>
    private readonly List<Op> world = [];
    private readonly List<Op> ui = [];
    private RlColor bars;
    private RlColor top;
    private RlColor bottom;
    private RlRectangle viewport;
    /// <summary>
    /// The viewport in whole points, as raylib's scissor call takes integers.
    /// </summary>
    private (int X, int Y, int W, int H) scissor;

    private BareFrame()
    {
    }

    /// <summary>Works out what the host draws for the runtime's scene as it stands.</summary>
    public static BareFrame Capture(Runtime runtime, ScreenMapping mapping, SpriteAtlas atlas, FontCache fonts)
    {
        var f = new BareFrame { bars = FrameRenderer.BarColor };
        f.CaptureWorld(runtime, mapping, atlas);
        f.CaptureInterface(runtime, mapping, atlas, fonts);
        return f;
    }

    /// <summary>
    /// Every op without a string is a quad, so a sliced sprite counts up to nine times.
    /// </summary>
    public int QuadCount => world.Count(o => o.Text is null) + ui.Count(o => o.Text is null);

    /// <summary>
    /// CaptureWorld adds quads only, so the interface list is enough. Shadow and outline passes
    /// count too: an outlined line without a shadow is nine draws.
    /// </summary>
    public int TextDrawCount => ui.Count(o => o.Text is not null);

    public void Draw()
    {
        Raylib.ClearBackground(bars);
        // Batched vertices are drawn with the state in force when the batch is flushed, so pending
        // work goes out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The brighter colour goes to both upper corners and the plain one to both lower corners,
        // giving a vertical gradient.
        Raylib.DrawRectangleGradientEx(viewport, top, bottom, bottom, top);
        Raylib.BeginScissorMode(scissor.X, scissor.Y, scissor.W, scissor.H);
        Replay(world);
        // Flushes the world quads while the scissor is still on; the interface that follows is not
        // clipped to the viewport.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Replay(ui);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Replay(List<Op> ops)
    {
        // Reading through a span by reference avoids copying the large Op struct for each draw.
        // The list must not grow or shrink during the loop.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ops);
        foreach (ref readonly var op in span)
        {
            // A non-null string is what marks an op as text; there is no separate kind field.
            if (op.Text is { } text)
            {
                Raylib.DrawTextPro(op.Font, text, op.Position, Vector2.Zero, 0f, op.Size, op.Spacing, op.Tint);
            }
            else
            {
                Raylib.DrawTexturePro(op.Texture, op.Source, op.Dest, Vector2.Zero, 0f, op.Tint);
            }
        }
    }

    private void CaptureWorld(Runtime runtime, ScreenMapping mapping, SpriteAtlas atlas)
    {
        var camera = Camera.FindWithTag(runtime, Camera.MAIN_TAG) ?? throw new InvalidOperationException("the scene has no main camera");
        // The camera's pixel rectangle is converted to points, the unit all the replayed calls
        // use.
        viewport = mapping.ToPoints(camera.PixelRect);
        var bg = camera.BackgroundColor;
        // The top of the gradient is the background brightened by a quarter in red and green and a
        // fifth in blue, capped at 1: a red of 0.9 would give 1.125 and becomes 1.
        top = SpriteDraw.ToRaylib(new EColor(MathF.Min(1f, bg.r * 1.25f), MathF.Min(1f, bg.g * 1.25f), MathF.Min(1f, bg.b * 1.2f)));
        bottom = SpriteDraw.ToRaylib(bg);
        // The origin is rounded down and the size up: X 10.6 with width 100.2 gives 10 and 101.
        scissor = ((int)MathF.Floor(viewport.X), (int)MathF.Floor(viewport.Y), (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));

        var c = camera.Node.Position;
        var rect = camera.PixelRect;
        // Row-vector order, so the steps apply left to right: camera to origin, units to pixels,
        // origin to the viewport's centre, pixels to points. With the camera at (3.5, 4), 100
        // pixels per unit and the centre at (540, 960), world (4.5, 4) reaches pixel (640, 960)
        // before the last step. Camera rotation is not taken into account.
        var worldToPoints = Matrix3x2.CreateTranslation(-c.X, -c.Y) * Matrix3x2.CreateScale(camera.PixelsPerUnit) * Matrix3x2.CreateTranslation(rect.Center) * mapping.PixelsToPoints;
        foreach (var d in WorldDrawList.Build(runtime))
        {
            switch (d)
            {
                // A renderer with no sprite or almost no alpha matches no case and adds nothing,
                // which is how the empty hover overlays drop out.
                case SpriteRenderer s when !string.IsNullOrEmpty(s.Sprite) && s.Color.a > 0.001f:
                    var art = atlas.Get(s.Sprite);
                    var toPoints = SpriteDraw.To2D(s.Node.WorldMatrix) * worldToPoints;
                    // The sprite's rectangle is centred on its node, in local units.
                    var r = new Rect(-s.Size.X * 0.5f, -s.Size.Y * 0.5f, s.Size.X, s.Size.Y);
                    var tint = SpriteDraw.ToRaylib(s.Color);
                    if (s.DrawMode == SpriteDrawMode.Sliced && art.Border > 0)
                    {
                        // The border is stored in texels and multiplied into world units here;
                        // Sliced works out the texture side from the texel value itself.
                        Sliced(world, art, r, art.Border * art.WorldPerPixel, toPoints, tint);
                    }
                    else
                    {
                        Quad(world, art.Texture, r, Vector2.Zero, Vector2.One, toPoints, tint);
                    }

                    break;
                // A burst without live particles is accepted and draws nothing.
                case ParticleBurst { Particles.Count: > 0 }:
                    throw new NotSupportedException("the bare frame draws no sparks");
            }
        }
    }

    private void CaptureInterface(Runtime runtime, ScreenMapping mapping, SpriteAtlas atlas, FontCache fonts)
    {
        foreach (var item in UIDrawList.Build(runtime))
        {
            var color = item.DrawColor;
            // Nearly invisible items are dropped before the type switch, so an unsupported text or
            // image that is faded out doesn't throw.
            if (color.a <= 0.002f)
            {
                continue;
            }

            var toPoints = SpriteDraw.To2D(item.LocalToScreen) * mapping.PixelsToPoints;
            switch (item.Graphic)
            {
                case Image image:
                    CaptureImage(image, item.LocalRect, toPoints, SpriteDraw.ToRaylib(color), atlas);
                    break;
                case Text text:
                    CaptureText(text, item, color, mapping, fonts);
                    break;
            }
        }
    }

    private void CaptureImage(Image image, Rect r, Matrix3x2 toPoints, RlColor tint, SpriteAtlas atlas)
    {
        SpriteArt art;
        float border;
        if (string.IsNullOrEmpty(image.Sprite))
        {
            // The radius can't exceed half the shorter side: 40 on a 170 by 30 panel becomes 15,
            // which makes a pill.
            var radius = MathF.Min(image.CornerRadius, MathF.Min(MathF.Abs(r.width), MathF.Abs(r.height)) * 0.5f);
            // Without a sprite, a visible radius picks the round texture and is used as the slice
            // border; otherwise plain white is stretched with no border.
            art = radius > 0.01f ? atlas.Round : atlas.White;
            border = radius > 0.01f ? radius : 0f;
        }
        else
        {
            art = atlas.Get(image.Sprite);
            border = image.Type == ImageType.Sliced && art.Border > 0 ? art.Border : 0f;
            // Aspect fitting matters only for a stretched sprite, so a sliced one with the flag
            // set still passes.
            if (border == 0f && image.PreserveAspect)
            {
                throw new NotSupportedException("the bare frame fits no aspect");
            }
        }

        var fill = image.FillAmount;
        // The method matters only for a partial fill; a full image is accepted with any method.
        if (fill < 1f && image.FillMethod != FillMethod.Horizontal)
        {
            throw new NotSupportedException("the bare frame fills horizontally only");
        }

        if (fill <= 0f)
        {
            return;
        }

        // A fill of 0.35 on a width of 170 leaves 59.5, measured from the left edge.
        var shown = new Rect(r.x, r.y, r.width * fill, r.height);
        // A sliced image is sliced again at the shorter width, keeping its right-hand corners,
        // while a plain one is cropped by ending the texture at u = fill.
        if (border > 0f && art.Border > 0)
        {
            Sliced(ui, art, shown, border, toPoints, tint);
        }
        else
        {
            Quad(ui, art.Texture, shown, Vector2.Zero, new Vector2(fill, 1f), toPoints, tint);
        }
    }

    private void CaptureText(Text text, UIDrawItem item, EColor color, ScreenMapping mapping, FontCache fonts)
    {
        var scale = item.Scale;
        var pixelSize = text.FontSize * scale;
        // Wrapping, rotation and sub-pixel sizes have no counterpart in the replay, so they stop
        // the capture.
        if (string.IsNullOrEmpty(text.Value) || pixelSize < 1f || text.Value.Contains('\n', StringComparison.Ordinal) || MathF.Abs(item.Rotation) > 1e-4f)
        {
            throw new NotSupportedException("the bare frame draws single unrotated lines only");
        }

        var font = fonts.Get(pixelSize);
        var k = mapping.PixelsPerPoint;
        // Glyphs are chosen by pixel size but drawn in points: size 32 at scale 1.5 is 48 pixels,
        // or 24 points at two pixels per point.
        var pointSize = pixelSize / k;
        var spacing = text.CharacterSpacing * scale / k;
        var r = item.LocalRect;
        // Local y points up and raylib places text by its top left corner, so this is the line's
        // upper edge. A middle-aligned size 34 in a box from -25 to 25 starts at 17.
        var top = text.VerticalAlignment switch
        {
            VerticalAlignment.Top => r.y + r.height,
            VerticalAlignment.Bottom => r.y + text.FontSize,
            _ => r.y + (r.height * 0.5f) + (text.FontSize * 0.5f),
        };
        var toPoints = SpriteDraw.To2D(item.LocalToScreen) * mapping.PixelsToPoints;
        var line = text.Value;
        // Converts the measured points back to local units for alignment: 100 points at k = 2 and
        // scale 1.5 are about 133.3.
        var width = Raylib.MeasureTextEx(font, line, pointSize, spacing).X * k / scale;
        var x = text.HorizontalAlignment switch
        {
            HorizontalAlignment.Left => r.x,
            HorizontalAlignment.Right => r.x + r.width - width,
            _ => r.x + ((r.width - width) * 0.5f),
        };
        var origin = new Vector2(x, top);

        // Shared by the shadow, outline and face passes, which differ only in position and colour.
        void Line(Vector2 at, EColor c) => ui.Add(new Op { Text = line, Font = font, Position = Vector2.Transform(at, toPoints), Size = pointSize, Spacing = spacing, Tint = SpriteDraw.ToRaylib(c) });

        if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.a > 0f)
        {
            // The shadow goes first so that the outline and face cover it; its alpha is multiplied
            // by the text's, so all fade together.
            Line(origin + text.ShadowOffset, text.ShadowColor.WithAlpha(text.ShadowColor.a * color.a));
        }

        if (text.OutlineWidth > 0f && text.OutlineColor.a > 0f)
        {
            // Eight copies at 45-degree steps around the origin form the outline.
            for (var a = 0; a < 8; a++)
            {
                var angle = a * MathF.PI / 4f;
                Line(origin + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * text.OutlineWidth), text.OutlineColor.WithAlpha(text.OutlineColor.a * color.a));
            }
        }

        Line(origin, color);
    }

    private static void Sliced(List<Op> into, SpriteArt art, Rect r, float border, Matrix3x2 toPoints, RlColor tint)
    {
        // Limits the border to half of each side so opposite corners can't overlap; at exactly
        // half, the middle cells have no size and are skipped below.
        var b = MathF.Min(MathF.Min(border, MathF.Abs(r.width) * 0.5f), MathF.Min(border, MathF.Abs(r.height) * 0.5f));
        float[] xs = [r.x, r.x + b, r.x + r.width - b, r.x + r.width];
        float[] ys = [r.y, r.y + b, r.y + r.height - b, r.y + r.height];
        var ub = art.Border / (float)art.Texture.Width;
        var vb = art.Border / (float)art.Texture.Height;
        float[] us = [0f, ub, 1f - ub, 1f];
        // Rows run upwards in local space while v runs down the texture, hence the reversed order.
        // With a 64-texel height and a border of 16, the values are 1, 0.75, 0.25 and 0.
        float[] vs = [1f, 1f - vb, vb, 0f];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var cell = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.width > 1e-6f && cell.height > 1e-6f)
                {
                    Quad(into, art.Texture, cell, new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), toPoints, tint);
                }
            }
        }
    }

    // An axis-aligned quad as raylib's own textured-rectangle call takes it: source in texels, destination in points.
    private static void Quad(List<Op> into, Texture2D texture, Rect r, Vector2 u0, Vector2 u1, Matrix3x2 toPoints, RlColor tint)
    {
        // Only two opposite corners are transformed, so scale and translation survive but a
        // rotation would not.
        var tl = Vector2.Transform(new Vector2(r.x, r.y + r.height), toPoints);
        var br = Vector2.Transform(new Vector2(r.x + r.width, r.y), toPoints);
        var w = (float)texture.Width;
        var h = (float)texture.Height;
        into.Add(new Op
        {
            Texture = texture,
            Source = new RlRectangle(u0.X * w, u0.Y * h, (u1.X - u0.X) * w, (u1.Y - u0.Y) * h),
            Dest = new RlRectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y),
            Tint = tint,
        });
    }

    /// <summary>
    /// One draw call. Quads fill Texture, Source and Dest; texts fill Text, Font, Position, Size
    /// and Spacing; Tint serves both.
    /// </summary>
    private struct Op
    {
        public Texture2D Texture;
        public RlRectangle Source;
        public RlRectangle Dest;
        public string? Text;
        public Font Font;
        public Vector2 Position;
        public float Size;
        public float Spacing;
        public RlColor Tint;
    }
}
