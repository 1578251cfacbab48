/*
 * Checks the loading curtain's fade, the input it blocks, its template and which halves of a load
 * show it, as well as the main canvas that holds the safe area. A test makes a WindowFixture, gets
 * its window through ForceGet inside game.Do, and steps frames before asserting, because a fade
 * spans many of them. Trace records alpha frame by frame and AssertLinearFade compares that record
 * with a straight ramp. Loader forwards to LoadingCurtain so the theory can drive both halves.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Scenes;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

public sealed class LoadingWindowTests
{
    private static readonly Vector2 ScreenCentre = new(540f, 960f);

    [Fact]
    public void TheCurtainFadesInAndOutLinearlyAndSwallowsFingersUntilItIsGone()
    {
        using var game = new WindowFixture();
        var pressed = 0;
        game.Do(() => UnderneathButton().OnClick.AddListener(() => pressed++));

        // Created on first use, it starts hiding; asked to appear in the same breath, it must end up showing.
        var curtain = game.Do(() =>
        {
            var window = game.Windows.ForceGet<LoadingWindow>()!;
            window.Appear();
            return window;
        });
        Assert.Equal(0f, curtain.CanvasGroup.Alpha);

        var alphas = Trace(game, curtain, () => curtain.IsVisible);
        Assert.True(curtain.Node.ActiveSelf);
        Assert.Equal(1f, curtain.CanvasGroup.Alpha);
        AssertLinearFade(alphas, rising: true);
        game.Host.Tap(ScreenCentre);
        Assert.Equal(0, pressed);

        game.Do(() => curtain.Disappear());
        Assert.Equal(1f, curtain.CanvasGroup.Alpha);
        var fading = new List<bool>();
        alphas = Trace(game, curtain, () => !curtain.IsVisible, () => fading.Add(curtain.CanvasGroup.BlocksRaycasts));
        AssertLinearFade(alphas, rising: false);
        // Trace calls back after a frame but before it tests the end condition, so the last sample
        // belongs to the frame in which the curtain became invisible. Blocking may already be off
        // there, but not earlier.
        Assert.All(fading.SkipLast(1), Assert.True);
        Assert.Equal(0f, curtain.CanvasGroup.Alpha);
        Assert.True(curtain.Node.ActiveSelf);
        Assert.False(curtain.CanvasGroup.BlocksRaycasts);

        // The same point was tapped while the curtain showed and the count stayed 0. Reaching 1
        // now proves that the button lies under that point, so the curtain had stopped the first
        // tap.
        game.Host.Tap(ScreenCentre);
        Assert.Equal(1, pressed);
    }

    public static TheoryData<LoadingType, bool, bool> Halves => new()
    {
        // type, which half, whether that half shows the curtain
        { LoadingType.InAndOut, true, true },
        { LoadingType.InOnly, true, true },
        { LoadingType.OutOnly, true, false },
        { LoadingType.None, true, false },
        { LoadingType.InAndOut, false, true },
        { LoadingType.OutOnly, false, true },
        { LoadingType.InOnly, false, false },
        { LoadingType.None, false, false },
    };

    [Theory]
    [MemberData(nameof(Halves))]
    public void EachHalfOfALoadShowsTheCurtainOnlyWhenItsTypeSaysSo(LoadingType type, bool appearing, bool shows)
    {
        using var game = new WindowFixture();
        var loader = new Loader();
        var curtain = game.Do(() => game.Windows.ForceGet<LoadingWindow>()!);
        // Each half needs its own starting state: the closing half a fully shown curtain, the
        // opening half one that has finished the hiding it begins with on creation, so the end
        // state comes from the loader alone.
        if (!appearing)
        {
            game.Do(() => curtain.Appear());
            game.RunUntil(() => curtain.IsVisible);
        }
        else
        {
            game.RunUntil(() => !curtain.IsDisappearing);
        }

        var half = game.Do(() => appearing ? loader.AppearLoadingWindow(curtain, type) : loader.DisappearLoadingWindow(curtain, type));
        // A half that shows nothing must hand back a finished task at once; one that fades is
        // still pending here and needs frames to complete.
        Assert.Equal(!shows, half.IsCompleted);
        game.RunUntil(() => half.IsCompleted);

        // A half that does not show leaves the curtain as it was: hidden before the load, showing after it.
        Assert.Equal(appearing == shows, curtain.IsVisible);
        // Closing with InOnly, appearing and shows are both false, so the curtain must still be
        // visible; with OutOnly they differ and it must be hidden. An inactive node is accepted
        // only for an opening half that does not show.
        Assert.True(curtain.Node.ActiveSelf || (appearing && !shows));
        Assert.True(game.Do(() => loader.AppearLoadingWindow(null, type)).IsCompleted);
        Assert.True(game.Do(() => loader.DisappearLoadingWindow(null, type)).IsCompleted);
    }

    [Fact]
    public void TheMainCanvasHoldsTheSafeAreaInFrontOfTheInterfaceCamera()
    {
        using var game = new WindowFixture();
        var camera = game.Do(() => new Node("UI Camera") { Tag = Camera.UI_TAG }.AddComponent<Camera>());
        var main = game.Do(() => game.Windows.ForceGet<StaticMainCanvas>()!);

        Assert.True(main.Node.ActiveSelf);
        Assert.Same(camera, main.Canvas!.WorldCamera);
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, main.Canvas.RenderMode);
        Assert.Equal(100f, main.Canvas.PlaneDistance);
        Assert.Same(main.Node.Find("SafeArea")!.GetComponent<RectTransform>(), main.SafeAreaRectTransform);
        Assert.Equal(game.Runtime.Screen.SafeArea, main.SafeAreaRectTransform!.ScreenRect);
        Assert.Same(main, game.Do(() => game.Windows.ForceGet<StaticMainCanvas>()));
    }

    /// <summary>Steps frames until <paramref name="done"/>, noting the curtain's alpha after each.</summary>
    private static List<float> Trace(WindowFixture game, LoadingWindow curtain, Func<bool> done, Action? each = null)
    {
        var alphas = new List<float>();
        while (!done())
        {
            game.Run(1);
            alphas.Add(curtain.CanvasGroup.Alpha);
            each?.Invoke();
            // Fails at 120 frames, two seconds at 60 a second, instead of looping forever.
            Assert.True(alphas.Count < 120, "the curtain never settled");
        }

        return alphas;
    }

    /// <summary>The alpha holds for the first frame, then moves by one frame's share of 0.3 s each frame to the end.</summary>
    private static void AssertLinearFade(List<float> alphas, bool rising)
    {
        var step = (1f / 60f) / LoadingWindow.FADE_DURATION;
        var moving = alphas.Skip(1).ToList();
        Assert.Equal(rising ? 0f : 1f, alphas[0]);
        // At 0.3 s and 60 frames a second, step is 1/18, so the ramp takes 18 frames. Rounding in
        // the summed time can leave it just short of the end, which costs a nineteenth.
        Assert.InRange(moving.Count, 18, 19);
        for (var i = 0; i < moving.Count - 1; i++)
        {
            // The first moving sample is already one step in: about 0.056 when rising, 0.944 when
            // falling. The final sample is left out here and checked exactly below.
            var expected = Math.Min(1f, (i + 1) * step);
            Assert.Equal(rising ? expected : 1f - expected, moving[i], 3);
        }

        Assert.Equal(rising ? 1f : 0f, moving[^1]);
    }

    /// <summary>A full-screen button on a canvas below the curtain.</summary>
    private static Button UnderneathButton()
    {
        var root = new Node("Underneath");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var node = new Node("Button", root);
        node.AddComponent<RectTransform>().Stretch();
        node.AddComponent<Image>();
        return node.AddComponent<Button>();
    }

    private sealed class Loader : ILoadingApperable
    {
        public Task AppearLoadingWindow(LoadingWindow? loadingWindow, LoadingType loadingType) => LoadingCurtain.Appear(loadingWindow, loadingType);

        public Task DisappearLoadingWindow(LoadingWindow? loadingWindow, LoadingType loadingType) => LoadingCurtain.Disappear(loadingWindow, loadingType);
    }

    [Fact]
    public void TheCurtainTemplateCoversTheWholeCanvas()
    {
        using var game = new WindowFixture();
        var curtain = game.Do(() => game.Windows.ForceGet<LoadingWindow>()!);
        game.Do(() => curtain.Appear());
        game.RunUntil(() => curtain.IsVisible);

        // Two units from the corner, a hit on Ground shows that the curtain reaches the edges.
        var ground = UIHitTest.Raycast(game.Runtime, new Vector2(2f, 2f));
        Assert.Same(curtain.Node.Find("Ground"), ground?.Node);
        Assert.Equal(game.Runtime.Screen.SafeArea, ground!.RectTransform!.ScreenRect);
        Assert.Equal(WindowTemplates.LOADING_TITLE, curtain.Node.Find("Title")!.GetComponent<Text>()!.Value);
    }
}
