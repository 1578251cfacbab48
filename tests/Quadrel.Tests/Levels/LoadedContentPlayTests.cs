/*
 * Plays an endless level from a changed copy of the content folder and checks that the running
 * game uses the loaded settings. The files are written first, then loaded once into `catalogs`,
 * and the game gets only that object.
 */
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.Tests.Puzzle;

namespace Quadrel.Tests.Levels;

/// <summary>The game plays with the content the check read, never with a second read of the folder it came from.</summary>
public sealed class LoadedContentPlayTests
{
    [Fact]
    public void A_level_plays_with_the_settings_timings_and_framing_of_its_content_folder()
    {
        // Declared before the game, so it is disposed after it and the folder outlives the play.
        using var content = TempFolder.CopyOfContent();
        content.Write(AppSettingsLoader.FILE_NAME, """{ "qualityLevel": "Low", "saveFormat": "JSON", "logFilterType": "Info" }""");
        content.Write(TolvoPieceAnimationDataLoader.FILE_NAME, """{ "animationDelayDistanceMultiplier": 0.01, "animationDuration": 0.5, "waitDuration": 0.1 }""");
        content.Write(TolvoCameraDataLoader.FILE_NAME, """{ "framingSize": 0.5, "radius": 1 }""");
        var catalogs = ContentCatalogs.Load(content.Path);
        using var game = new FlowFixture();

        game.Play(catalogs.AllLevels.EndlessLevel, -1, catalogs);
        // The deal fills the deck slots, whose pieces are checked below.
        game.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);

        Assert.Equal(AppQuality.Low, Tolvo.GetSystem<AppSystem>().QualityLevel);
        // Reference equality is the point: a second read of the folder would give equal values in
        // another object.
        Assert.Same(catalogs.CameraData, game.Context.Node.GetComponent<GridCameraSystem>()!._CameraData);
        Assert.Same(catalogs.PieceAnimationData, game.Grid._PieceAnimationData);
        Assert.All(game.Deck.Slots, slot => Assert.All(slot.Block.Pieces, piece => Assert.Same(catalogs.PieceAnimationData, piece.Conditional!._PieceAnimationData)));
    }
}
