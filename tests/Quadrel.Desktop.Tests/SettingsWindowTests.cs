using System.Drawing;
using System.Globalization;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.UI;

using static Quadrel.Desktop.Tests.ScreenColours;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The settings window in the real window: Escape and the in-game button open it, the sound switch goes off,
/// and after the game has written its save (minimised) and started again the switch still shows off. Where to press and where the
/// switches' marks sit is found on the headless host first (same seed, same window size).
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    private const int SEED = 77;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = TestFolder.Create("settings");

    public void Dispose() => TestFolder.Delete(folder);

    [WindowManagerFact]
    public void Escape_and_the_button_open_settings_and_sound_switched_off_is_still_off_after_a_relaunch()
    {
        var plan = Rehearse();
        var data = Path.Combine(folder, "data");
        string[] args = ["--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", data, "--level", "1"];
        var save = Path.Combine(data, "Save.dat");
        using (var session = WindowSession.Start(args, windowManager: true))
        {
            // The window manager gives the keyboard to the window under the pointer: the level's caption takes no press.
            session.Click(plan.Caption);
            OpenWithEscape(session, plan);

            // Escape again closes it; the button opens it.
            session.Press("Escape");
            session.ShotUntil(shot => !IsGreen(shot, plan.SoundLeft), "the settings window closed by Escape", Patience);
            session.Click(plan.SettingsButton);
            session.ShotUntil(shot => IsGreen(shot, plan.SoundLeft) && IsGreen(shot, plan.MusicLeft), "the settings window opened by its button", Patience);

            session.Click(plan.SoundRow);
            var off = session.ShotUntil(shot => !IsGreen(shot, plan.SoundLeft), "the sound switch off", Patience);
            Assert.True(IsGreen(off, plan.MusicLeft), "music stays on");

            // Going away is when the game writes its save, as it is when a phone's player leaves the app.
            session.Minimise(Patience);
            session.WaitUntil(
                () => File.Exists(save) && File.ReadAllText(save).Contains("\"Tolvo.Sound.IsSoundEnabled\",\"$v\":false", StringComparison.Ordinal) ? "" : null,
                Patience,
                "no save with the sound switched off was written after the window was minimised");
        }

        using (var again = WindowSession.Start(args))
        {
            var shot = OpenWithEscape(again, plan, soundOn: false);
            Assert.False(IsGreen(shot, plan.SoundLeft), "after the relaunch the sound switch shows off");
            Assert.False(IsGreen(shot, plan.VibrationLeft), "vibration is still off");
        }
    }

    // Escape does nothing until play has begun, so it is pressed again until the window shows; a press that
    // came while the window was still on its way in closes it, and the next opens it again.
    private static TinyPng OpenWithEscape(WindowSession session, Plan plan, bool soundOn = true)
    {
        var end = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < end)
        {
            session.Press("Escape");
            var look = DateTime.UtcNow + TimeSpan.FromSeconds(2);
            while (DateTime.UtcNow < look)
            {
                var shot = session.Shot(Patience);
                if (IsGreen(shot, plan.MusicLeft) && IsGreen(shot, soundOn ? plan.SoundLeft : plan.MusicLeft))
                {
                    return session.SettledShot([plan.SoundLeft, plan.MusicLeft, plan.VibrationLeft], Patience);
                }

                Thread.Sleep(50);
            }
        }

        throw new TimeoutException($"Escape did not open the settings window within {Patience.TotalSeconds} s\n{session.Output}");
    }

    // A switch that is on shows the green track; off, the track is navy and the mark grey.
    /// <summary>Opens the settings window headless and notes the points: the button, the sound row, and where each mark sits on and off.</summary>
    private Plan Rehearse() =>
        Rehearsal.Play(SEED, WIDTH, HEIGHT, new BootOptions { Seed = SEED, Level = 1 }, dataFolder: Path.Combine(folder, "rehearsal"), play: host =>
        {
            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece"
                && Tolvo.FindSystem<GameStateSystem>() is { IsGamePlaying: true }
                && Tolvo.FindSystem<WindowSystem>()?.Get<GamePlayWindow>() is { SettingsButton.ActiveInHierarchy: true });
            var hud = Tolvo.FindSystem<WindowSystem>()!.Get<GamePlayWindow>()!;
            var button = Centre(hud.SettingsButton!);
            var caption = Centre(hud.Node.Find(ShellWindowTemplates.LEVEL_CAPTION)!);
            // Inside the runtime, as a press would: its appear sequence then goes on in the frames, not on the test
            // runner's own threads whenever they get to it.
            host.Invoke(hud._OpenSettingsPopUp);
            SettingsPopUp? popUp = null;
            host.RunUntil(() => (popUp = Tolvo.FindSystem<WindowSystem>()?.Get<SettingsPopUp>()) is { IsVisible: true, IsAppearing: false });

            // Each spot is on the track's left part, under the mark's left edge when the switch is off: green track
            // while the switch is on, the grey mark while it is off.
            Point Spot(SettingsSlider slider, float x)
            {
                var mark = slider.markTransform!;
                var was = mark.AnchoredPosition;
                mark.AnchoredPosition = was with { X = x };
                var at = Centre(mark.Node);
                mark.AnchoredPosition = was;
                return at;
            }

            var row = popUp!.soundToggle!.Node.GetComponent<RectTransform>()!.ScreenRect;
            var soundRow = new Point((int)MathF.Round(row.x + (row.width * 0.25f)), (int)MathF.Round(HEIGHT - (row.y + (row.height / 2f))));
            return new Plan(
                caption,
                button,
                soundRow,
                Spot(popUp.soundSlider!, SettingsSlider.INACTIVE_MARK_X - 20f),
                Spot(popUp.musicSlider!, SettingsSlider.INACTIVE_MARK_X - 20f),
                Spot(popUp.vibrationSlider!, SettingsSlider.INACTIVE_MARK_X - 20f));
        });

    private static Point Centre(Node node)
    {
        var rect = node.GetComponent<RectTransform>()!.ScreenRect;
        return new Point((int)MathF.Round(rect.x + (rect.width / 2f)), (int)MathF.Round(HEIGHT - (rect.y + (rect.height / 2f))));
    }

    private sealed record Plan(Point Caption, Point SettingsButton, Point SoundRow, Point SoundLeft, Point MusicLeft, Point VibrationLeft);
}
