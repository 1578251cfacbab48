/*
 * Drives the demo scene by simulated touch and checks the shuffle button and the dragging of deck
 * blocks. Boot starts the scene and hands over the host with the demo controller; the tests then
 * tap or move a finger, run frames and compare sprites, sorting layers and positions.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Scenes;

namespace Quadrel.Tests.Scenes;

public class DemoSceneTests
{
    /// <summary>
    /// The two frames let the scene come up before its controller is looked for. The caller owns
    /// the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, DemoController Demo) Boot()
    {
        var host = new HeadlessHost();
        host.SetScreenSize(900, 1200); // not 9:16, so the letterbox is in play
        QuadrelGame.Boot(host.Runtime, new BootOptions { Demo = true });
        host.RunFrames(2);
        return (host, host.Runtime.FindObjectOfType<DemoController>()!);
    }

    [Fact]
    public void Tapping_the_shuffle_button_deals_the_board_anew_with_sparks_and_a_click()
    {
        var (host, demo) = Boot();
        using var _ = host;
        var before = Layout(host);

        host.Tap(demo.ShuffleButton.Node.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.NotEqual(before, Layout(host));
        Assert.True(demo.Effects.IsAlive);
        Assert.Equal([ClipSynth.CLICK], host.Audio.Played);
    }

    [Fact]
    public void A_deck_block_picked_by_a_finger_rises_above_everything_and_drops_back_when_released_off_the_board()
    {
        var (host, demo) = Boot();
        using var _ = host;
        var camera = Camera.Main!;
        var slot = demo.Slots[1];
        var group = slot.GetComponentInChildren<SortingGroup>()!;
        // Touches are given in screen pixels, so the slot's world position goes through the camera
        // first.
        var s = camera.WorldToScreen(slot.Position);

        host.FingerDown(new Vector2(s.X, s.Y));
        host.RunFrames(1);
        Assert.Equal(SortingLayers.OVER_DECK, group.SortingLayerName);
        // The block floats 2 world units above its slot while held, compared to three decimals.
        Assert.Equal(slot.Position.Y + 2f, group.Node.Position.Y, 3);

        host.FingerMove(new Vector2(s.X, s.Y - 150f));
        // A frame between the move and the release lets the drag be handled at its new place
        // before the finger lifts.
        host.RunFrames(1);
        host.FingerUp(new Vector2(s.X, s.Y - 150f));
        host.RunFrames(1);

        Assert.Equal(SortingLayers.DECK, group.SortingLayerName);
        Assert.Equal(slot.Position, group.Node.Position);
    }

    /// <summary>
    /// Describes the grid as text, one "x,y=sprite" entry for each sprite directly under the Grid
    /// node. Sorting the entries makes two layouts compare equal whatever order the runtime lists
    /// the objects in.
    /// </summary>
    private static string Layout(HeadlessHost host) => string.Join(
        ";",
        host.Runtime.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.SortingLayerName == SortingLayers.GRID && r.Node.Parent?.Name == "Grid")
            .Select(r => $"{r.Node.LocalPosition.X},{r.Node.LocalPosition.Y}={r.Sprite}")
            .Order(StringComparer.Ordinal));
}
