using System.Numerics;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Draws the world through the main camera into its letterboxed viewport: the camera's background (over the
/// whole window), then every sprite and particle in the engine's drawing order. One world unit is one cell, y up.
/// </summary>
internal sealed class WorldRenderer(SpriteAtlas atlas)
{
    private readonly List<Component> drawables = [];

    public void Draw(Runtime runtime, ScreenMapping mapping)
    {
        var camera = Camera.FindWithTag(runtime, Camera.MAIN_TAG) ?? runtime.FindObjectOfType<Camera>();
        if (camera is null)
        {
            return;
        }

        // The backdrop runs over the whole window, so the margins beside (or above) the portrait area read as
        // more of the game's ground rather than as bars; the world itself stays inside the viewport.
        var viewport = mapping.ToPoints(camera.PixelRect);
        var window = new Rectangle(0f, 0f, mapping.PixelWidth / mapping.PixelsPerPoint, mapping.PixelHeight / mapping.PixelsPerPoint);
        var bg = camera.BackgroundColor;
        var top = BackdropTop(bg);
        Raylib.DrawRectangleGradientEx(window, SpriteDraw.ToRaylib(top), SpriteDraw.ToRaylib(bg), SpriteDraw.ToRaylib(bg), SpriteDraw.ToRaylib(top));

        var c = camera.Node.Position;
        var rect = camera.PixelRect;
        var worldToPixels = Matrix3x2.CreateTranslation(-c.X, -c.Y) * Matrix3x2.CreateScale(camera.PixelsPerUnit) * Matrix3x2.CreateTranslation(rect.Center);
        var worldToPoints = worldToPixels * mapping.PixelsToPoints;

        Raylib.BeginScissorMode((int)MathF.Floor(viewport.X), (int)MathF.Floor(viewport.Y), (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        WorldDrawList.Build(runtime, drawables);
        foreach (var d in drawables)
        {
            switch (d)
            {
                case SpriteRenderer s:
                    DrawSprite(s, worldToPoints);
                    break;
                case ParticleBurst p:
                    DrawParticles(p, worldToPoints);
                    break;
            }
        }

        drawables.Clear();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    /// <summary>The colour the backdrop has at the top of the window; it shades down to the background at the bottom.</summary>
    public static Quadrel.Engine.Color BackdropTop(Quadrel.Engine.Color bg) => new(MathF.Min(1f, bg.r * 1.25f), MathF.Min(1f, bg.g * 1.25f), MathF.Min(1f, bg.b * 1.2f));

    private void DrawSprite(SpriteRenderer s, Matrix3x2 worldToPoints)
    {
        if (string.IsNullOrEmpty(s.Sprite) || s.Color.a <= 0.001f)
        {
            return;
        }

        var art = atlas.Get(s.Sprite);
        var toPoints = SpriteDraw.To2D(s.Node.WorldMatrix) * worldToPoints;
        var r = new Rect(-s.Size.X * 0.5f, -s.Size.Y * 0.5f, s.Size.X, s.Size.Y);
        var tint = SpriteDraw.ToRaylib(s.Color);
        if (s.DrawMode == SpriteDrawMode.Sliced && art.Border > 0)
        {
            SpriteDraw.Sliced(art, r, art.Border * art.WorldPerPixel, toPoints, tint);
        }
        else
        {
            SpriteDraw.Simple(art, r, toPoints, tint, s.FlipX, s.FlipY);
        }
    }

    private void DrawParticles(ParticleBurst burst, Matrix3x2 worldToPoints)
    {
        if (burst.Particles.Count == 0)
        {
            return;
        }

        // Sparks add light to what lies beneath, so they glow over the dark board.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        var art = atlas.Get(burst.Sprite);
        var tint = burst.Color;
        var particles = burst.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var size = p.Size;
            var r = new Rect(p.Position.X - (size * 0.5f), p.Position.Y - (size * 0.5f), size, size);
            var c = new Quadrel.Engine.Color(p.Color.r * tint.r, p.Color.g * tint.g, p.Color.b * tint.b, p.Alpha * tint.a);
            SpriteDraw.Simple(art, r, worldToPoints, SpriteDraw.ToRaylib(c));
        }

        Raylib.EndBlendMode();
    }
}
