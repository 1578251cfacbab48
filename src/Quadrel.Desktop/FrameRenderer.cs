using Quadrel.Engine;
using Quadrel.Scenes;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>Draws one frame: the world through the main camera over its backdrop, then the canvases.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SpriteAtlas atlas;
    private readonly FontCache fonts;
    private readonly WorldRenderer world;
    private readonly UIRenderer ui;

    public FrameRenderer()
        : this(new SpriteAtlas(), FontLocator.Find())
    {
    }

    /// <summary>A renderer for art and a font found while the window was opening (see <see cref="ArtLoad"/>).</summary>
    public FrameRenderer(ArtLoad load)
        : this(new SpriteAtlas(load.Sprites.GetAwaiter().GetResult()), load.FontPath.GetAwaiter().GetResult())
    {
    }

    private FrameRenderer(SpriteAtlas atlas, string? fontPath)
    {
        this.atlas = atlas;
        fonts = new FontCache(fontPath);
        world = new WorldRenderer(atlas);
        ui = new UIRenderer(atlas, new TextDrawer(fonts));
    }

    /// <summary>The painted sprites, shared with anything else that draws in this window.</summary>
    public SpriteAtlas Atlas => atlas;

    /// <summary>The font ladder texts are drawn from.</summary>
    public FontCache Fonts => fonts;

    /// <summary>The colour the window is cleared to under the backdrop, seen only while no camera draws: the game's background, darker.</summary>
    public static Raylib_cs.Color BarColor => SpriteDraw.ToRaylib(new Quadrel.Engine.Color(DemoScene.BACKGROUND.r * 0.55f, DemoScene.BACKGROUND.g * 0.55f, DemoScene.BACKGROUND.b * 0.6f));

    public void Draw(Runtime runtime, ScreenMapping mapping)
    {
        atlas.ShapeMarks = runtime.View.ShapeMarks;
        Raylib.ClearBackground(BarColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        world.Draw(runtime, mapping);
        ui.Draw(runtime, mapping);
    }

    public void Dispose()
    {
        fonts.Dispose();
        atlas.Dispose();
    }
}
