/*
 * Follows pop-ups from opening to destruction: repeated Show calls, closing by call or by
 * background tap, reopening in the closing frame, and a class with no template. Showing and hiding
 * take frames, so the tests run the game until the pop-up reports itself visible, vanished or
 * destroyed before they assert. Reopener is a component that times one Show call to land in the
 * closing frame.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

public sealed class PopUpTests
{
    [Fact]
    public void ShowOpensOnePopUpInTheSafeAreaAndHideAndHideAllReachIt()
    {
        using var game = new WindowFixture();
        game.Do(() => game.PopUps.Show<ProbePopUp>());
        // The second Show must find the pop-up already open and add no other.
        game.Do(() => game.PopUps.Show<ProbePopUp>());
        var popUp = Assert.Single(game.PopUps.popUps);
        game.RunUntil(() => popUp.IsVisible);

        var mainCanvas = game.Windows.Get<StaticMainCanvas>()!;
        Assert.Same(mainCanvas.SafeAreaRectTransform!.Node, popUp.Node.Parent);
        Assert.NotNull(mainCanvas.Node.Find("SafeArea")!.GetComponent<SafeArea>());
        Assert.Contains(popUp, game.Windows.Windows);
        Assert.True(game.PopUps.IsVisible<ProbePopUp>());

        game.Do(() => game.PopUps.Hide<ProbePopUp>());
        game.RunUntil(() => popUp.Node.IsDestroyed);
        Assert.Empty(game.PopUps.popUps);
        Assert.DoesNotContain(popUp, game.Windows.Windows);
        Assert.False(game.PopUps.IsVisible<ProbePopUp>());

        // A fresh one opens next time, and closing every pop-up reaches it too.
        game.Do(() => game.PopUps.Show<ProbePopUp>());
        var second = (ProbePopUp)Assert.Single(game.PopUps.popUps);
        Assert.NotSame(popUp, second);
        game.RunUntil(() => second.IsVisible);
        game.Do(() => game.PopUps.HideAll());
        game.RunUntil(() => second.Node.IsDestroyed);
        Assert.Empty(game.PopUps.popUps);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void ATapOnTheBackgroundClosesThePopUpAndItGoesAtTheEndOfThatFrame()
    {
        using var game = new WindowFixture();
        var popUp = game.Do(() =>
        {
            game.PopUps.Show<ProbePopUp>();
            return game.PopUps.Get<ProbePopUp>()!;
        });
        game.RunUntil(() => popUp.IsVisible);

        // A tap on the panel is not a tap on the background.
        game.Host.Tap(popUp.ContentsRectTransform!.ScreenRect.Center);
        // These frames give a close started by the panel tap time to show itself.
        game.Run(3);
        Assert.True(popUp.IsVisible);

        game.Host.Tap(ProbeTemplates.BackgroundPoint);
        Assert.True(popUp.IsDisappearing);
        game.RunUntil(() => popUp.DisappearedFrame is not null);

        // ProbePopUp records this inside its completion hook, where the node must still exist. The
        // node is gone once RunUntil returns, so destruction has to come after the hook, not
        // before it.
        Assert.True(popUp.StoodWhenDisappeared);
        Assert.True(popUp.Node.IsDestroyed);
        Assert.Empty(game.PopUps.popUps);
    }

    [Fact]
    public void APopUpShownAgainInTheFrameItClosedStays()
    {
        using var game = new WindowFixture();
        game.Do(() => game.PopUps.Show<ProbePopUp>());
        var popUp = game.PopUps.Get<ProbePopUp>()!;
        game.RunUntil(() => popUp.IsVisible);

        // Later in the frame its disappear ends in, before the frame's end, something shows it again.
        game.Do(() => new Node("Reopener").AddComponent<Reopener>().PopUp = popUp);
        game.Do(() => popUp.OnBackgroundTap());
        // The close has to complete first, since Reopener acts only then; the second wait covers
        // the new entrance.
        game.RunUntil(() => popUp.DisappearedFrame is not null);
        game.RunUntil(() => popUp.IsVisible);

        Assert.False(popUp.Node.IsDestroyed);
        Assert.Same(popUp, Assert.Single(game.PopUps.popUps));
    }

    private sealed class Reopener : Component
    {
        public ProbePopUp? PopUp { get; set; }

        protected override void OnLateUpdate()
        {
            // DisappearedFrame is null until the close completes, so nothing happens before that.
            // If it completes in frame 57, only the late update of frame 57 matches; by frame 58
            // the chance has passed.
            if (PopUp is { DisappearedFrame: { } frame } && frame == Runtime.Clock.FrameCount)
            {
                Tolvo.GetSystem<PopUpSystem>().Show<ProbePopUp>();
                // Cleared so that Show is requested once.
                PopUp = null;
            }
        }
    }

    [Fact]
    public void APopUpWithoutATemplateIsAnErrorAndShowDoesNothing()
    {
        using var game = new WindowFixture();
        game.Do(() => game.PopUps.Show<UnlistedPopUp>());

        // The missing template is reported as one logged error, and Show returns without throwing.
        var error = Assert.Single(game.Problems);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Equal("Popup prefab can not be found on popupPrefabs List. Please add prefab to list on PopupService!", error.Message);
        Assert.Empty(game.PopUps.popUps);
        game.Do(() =>
        {
            // With nothing open, both calls must pass quietly.
            game.PopUps.Hide<UnlistedPopUp>();
            game.PopUps.HideAll();
        });
        Assert.False(game.PopUps.IsVisible<UnlistedPopUp>());
    }
}
