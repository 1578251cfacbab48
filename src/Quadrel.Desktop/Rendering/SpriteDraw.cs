using System.Numerics;
using Quadrel.Engine;
using Raylib_cs;
using EColor = Quadrel.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop;

/// <summary>
/// Textured quads through raylib's batch: plain, nine-slice and pie-filled sprites over a rectangle given in
/// some local space (y up) with the affine map from that space to raylib points.
/// </summary>
internal static class SpriteDraw
{
    public static RlColor ToRaylib(EColor c) => new(
        (byte)((Math.Clamp(c.r, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.g, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.b, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.a, 0f, 1f) * 255f) + 0.5f));

    /// <summary>The 2D part of a node or interface matrix.</summary>
    public static Matrix3x2 To2D(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>One quad: local rectangle <paramref name="r"/> showing texture coordinates <paramref name="u0"/> (top left) to <paramref name="u1"/> (bottom right).</summary>
    public static void Quad(Texture2D texture, Rect r, Vector2 u0, Vector2 u1, Matrix3x2 toPoints, RlColor tint)
    {
        var tl = Vector2.Transform(new Vector2(r.x, r.y + r.height), toPoints);
        var bl = Vector2.Transform(new Vector2(r.x, r.y), toPoints);
        var br = Vector2.Transform(new Vector2(r.x + r.width, r.y), toPoints);
        var tr = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), toPoints);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0.X, u0.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0.X, u1.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1.X, u1.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1.X, u0.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The whole texture over <paramref name="r"/>, mirrored on request.</summary>
    public static void Simple(SpriteArt art, Rect r, Matrix3x2 toPoints, RlColor tint, bool flipX = false, bool flipY = false)
    {
        var u0 = new Vector2(flipX ? 1f : 0f, flipY ? 1f : 0f);
        var u1 = new Vector2(flipX ? 0f : 1f, flipY ? 0f : 1f);
        Quad(art.Texture, r, u0, u1, toPoints, tint);
    }

    /// <summary>
    /// Nine slices over <paramref name="r"/> with corners <paramref name="border"/> local units wide (shrunk to
    /// fit when the rectangle is smaller than two borders).
    /// </summary>
    public static void Sliced(SpriteArt art, Rect r, float border, Matrix3x2 toPoints, RlColor tint)
    {
        var tw = (float)art.Texture.Width;
        var th = (float)art.Texture.Height;
        var bx = MathF.Min(border, MathF.Abs(r.width) * 0.5f);
        var by = MathF.Min(border, MathF.Abs(r.height) * 0.5f);
        var b = MathF.Min(bx, by);
        Span<float> xs = [r.x, r.x + b, r.x + r.width - b, r.x + r.width];
        Span<float> ys = [r.y, r.y + b, r.y + r.height - b, r.y + r.height];
        var ub = art.Border / tw;
        var vb = art.Border / th;
        Span<float> us = [0f, ub, 1f - ub, 1f];
        Span<float> vs = [1f, 1f - vb, vb, 0f];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var cell = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.width <= 1e-6f || cell.height <= 1e-6f)
                {
                    continue;
                }

                Quad(art.Texture, cell, new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), toPoints, tint);
            }
        }
    }

    /// <summary>A pie slice of the whole texture: <paramref name="amount"/> of a turn, clockwise from twelve o'clock.</summary>
    public static void Radial(SpriteArt art, Rect r, float amount, Matrix3x2 toPoints, RlColor tint)
    {
        const int STEPS = 72;
        var n = Math.Max(1, (int)MathF.Ceiling(STEPS * amount));
        Vector2 Edge(float turn)
        {
            var a = turn * MathF.Tau;
            var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
            var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f) + (d * t);
        }

        void Corner(Vector2 f)
        {
            var p = Vector2.Transform(new Vector2(r.x + (f.X * r.width), r.y + (f.Y * r.height)), toPoints);
            Rlgl.TexCoord2f(f.X, 1f - f.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }

        var center = new Vector2(0.5f);

        // Quads, as every other draw here: a batch that changes its mode falls back to the default white texture,
        // which drew the slice as a plain square pie (and the next sliced corner square).
        Rlgl.SetTexture(art.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var k = 0; k < n; k++)
        {
            var f0 = Edge(amount * k / n);
            var f1 = Edge(amount * (k + 1) / n);
            Corner(center);
            Corner(f1);
            Corner(f0);
            Corner(f0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A sprite over <paramref name="r"/> showing <paramref name="fill"/> of itself: a horizontal or vertical
    /// fill shortens the rectangle (a sliced one keeps its rounded ends), a radial fill cuts a pie slice.
    /// </summary>
    public static void Filled(SpriteArt art, Rect r, float fill, FillMethod method, float border, Matrix3x2 toPoints, RlColor tint)
    {
        if (fill <= 0f)
        {
            return;
        }

        var sliced = border > 0f && art.Border > 0;
        switch (method)
        {
            case FillMethod.Radial360:
                Radial(art, r, fill, toPoints, tint);
                return;
            case FillMethod.Horizontal:
                var w = new Rect(r.x, r.y, r.width * fill, r.height);
                if (sliced)
                {
                    Sliced(art, w, border, toPoints, tint);
                }
                else
                {
                    Quad(art.Texture, w, Vector2.Zero, new Vector2(fill, 1f), toPoints, tint);
                }

                return;
            default:
                var h = new Rect(r.x, r.y, r.width, r.height * fill);
                if (sliced)
                {
                    Sliced(art, h, border, toPoints, tint);
                }
                else
                {
                    Quad(art.Texture, h, new Vector2(0f, 1f - fill), Vector2.One, toPoints, tint);
                }

                return;
        }
    }
}
