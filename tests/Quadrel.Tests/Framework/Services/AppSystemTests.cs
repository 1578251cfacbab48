/*
 * Checks how the application system sets up the engine: frame rate, quality level, tween capacity,
 * host switches and console filter. Its settings come either from the component's appSettings
 * field, filled while the scene is built, or from the shipped file when the registry creates the
 * system itself. The last test feeds malformed JSON to the loader and checks the error it reports.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;
using Quadrel.Tests.Puzzle;

namespace Quadrel.Tests.Framework.Services;

public sealed class AppSystemTests
{
    /// <summary>
    /// 30 needs both conditions: a single core and a width of at most 600. 601 pixels on one core,
    /// or 540 on two, already gives 60.
    /// </summary>
    [Theory]
    [InlineData(1, 540, 30)]
    [InlineData(1, 600, 30)]
    [InlineData(1, 601, 60)]
    [InlineData(2, 540, 60)]
    public void FrameRateDropsToThirtyOnlyOnASingleCoreNarrowScreen(int processors, int width, int expected)
    {
        using var game = new TestGame();
        var app = Tolvo.GetSystem<AppSystem>();
        // The facts must be replaced before SetFrameRate, which otherwise would decide from the
        // machine running the test.
        app.DeviceFacts = new FixedDeviceFacts(processors, width);

        app.SetFrameRate();
        Assert.Equal(expected, game.Runtime.Clock.TargetFrameRate);

        // An explicit rate is used as given, whatever the device facts say.
        app.SetFrameRate(45);
        Assert.Equal(45, game.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void SettingsHandedInBySceneSetUpDecideQualityAndConsoleFilter()
    {
        // The console filter set here is process-wide: the game's reset, when the fixture ends, puts it back.
        using var game = new TestGame();
        AppSystem app = null!;
        // The settings are assigned inside the callback that builds the node, so they arrive
        // together with the component.
        Node.Instantiate(() =>
        {
            var node = new Node("App");
            app = node.AddComponent<AppSystem>();
            app.appSettings = new AppSettings { QualityLevel = AppQuality.Medium, LogFilterType = LogSeverity.Warning };
            return node;
        });

        // The registry must hand out the component from the scene, not create a second one with
        // other settings.
        Assert.Same(app, Tolvo.GetSystem<AppSystem>());
        Assert.Equal(AppQuality.Medium, app.QualityLevel);
        Assert.Equal("Medium", game.Runtime.Quality.LevelName);
        Assert.Equal((AppSystem.TWEEN_CAPACITY, AppSystem.SEQUENCE_CAPACITY), (game.Runtime.Tweens.TweenCapacity, game.Runtime.Tweens.SequenceCapacity));
        Assert.True(game.Runtime.HostSettings.ScreenNeverSleeps);
        Assert.False(game.Runtime.HostSettings.SimulateMouseWithTouches);

        // The filter thins out the terminal only: a sink that keeps every line still gets the plain one.
        Assert.Equal(LogSeverity.Warning, EngineLog.MinimumSeverity);
        EngineLog.Info("plain line");
        Assert.True(game.Log.Contains("plain line"));
    }

    [Fact]
    public void WithoutSceneSettingsTheShippedFileIsRead()
    {
        using var game = new TestGame();
        // The expected values are read with the same loader, so editing the shipped file does not
        // break this test.
        var shipped = AppSettingsLoader.Load();

        var app = Tolvo.GetSystem<AppSystem>();

        Assert.Equal(shipped.QualityLevel, app.QualityLevel);
        Assert.Equal(shipped.QualityLevel.ToString(), game.Runtime.Quality.LevelName);
        Assert.Equal(shipped.LogFilterType, EngineLog.MinimumSeverity);
    }

    /// <summary>
    /// In order: a name the enum does not have, a property left out, a number where text is
    /// required, and a property that is not known. The reported path points at the property
    /// concerned, even when it is absent.
    /// </summary>
    [Theory]
    [InlineData("""{ "qualityLevel": "Ultra", "saveFormat": "JSON", "logFilterType": "Info" }""", "$.qualityLevel", "unknown AppQuality value \"Ultra\"")]
    [InlineData("""{ "qualityLevel": "Low", "logFilterType": "Info" }""", "$.saveFormat", "missing value")]
    [InlineData("""{ "qualityLevel": "Low", "saveFormat": "JSON", "logFilterType": 2 }""", "$.logFilterType", "expected a text value")]
    [InlineData("""{ "qualityLevel": "Low", "saveFormat": "JSON", "logFilterType": "Info", "vsync": true }""", "$.vsync", "unknown property \"vsync\"")]
    public void BadSettingsFilesNameTheFileThePathAndTheProblem(string json, string jsonPath, string problem)
    {
        using var folder = new TempFolder();
        var path = folder.Write("AppSettings.json", json);

        var e = Assert.Throws<ContentLoadException>(() => AppSettingsLoader.Load(path));

        Assert.Equal(path, e.FilePath);
        Assert.Equal(jsonPath, e.JsonPath);
        // Only the start is compared, so the message may go on with further detail.
        Assert.StartsWith(problem, e.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives the frame rate rule a fixed core count and screen width in place of the real device's.
    /// </summary>
    private sealed record FixedDeviceFacts(int ProcessorCount, int ScreenWidth) : IDeviceFacts;
}
