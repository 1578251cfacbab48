/*
 * Checks which sounds, music and haptic pulses the game plays, by reading the lists kept by the
 * headless audio and the counting haptics. The first test plays a turn on the puzzle board through
 * FlowFixture; the others run the whole shell through ShellFixture, pressing buttons and toggling
 * the sound, music and vibration systems. Those lists grow over a launch, so a test clears them
 * before the step it cares about or counts the entries of one clip. Switches and Haptics read the
 * state of whichever game is current, so they only make sense while a fixture is running.
 */
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Platform;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Services;
using Quadrel.Tests.App;
using Quadrel.Tests.Flow;
using Quadrel.UI;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.Services;

public sealed class AudioTests
{
    [Fact]
    public void A_turn_plays_pick_refusal_drop_and_a_blast_and_combo_rising_with_the_lines_cleared()
    {
        using var f = new FlowFixture();
        // Seven rows have just their last cell filled and the eighth has all but its last, so the
        // single gap at (7, 0) completes a row and a column at once.
        string[] board = [.. Enumerable.Repeat(".......R", 7), "RRRRRRR."];
        f.Store(SavedGame(3, 10, [Saved(BlockType._1S_1), Saved(BlockType._1S_1), Saved(BlockType._1S_1)], board));
        f.Play(Shipped.EndlessLevel);
        f.Host.Audio.Played.Clear();

        // This cell is taken, so the piece is refused and goes back to its slot; that is why the
        // next drop uses index 0 again.
        f.Drop(0, new Vec2i(7, 7));
        f.Drop(0, new Vec2i(7, 0));
        // The frames give the blast and combo sounds time to play before the list is read.
        f.Host.RunFrames(120);

        string[] expected = [SoundClips.PICK, SoundClips.REFUSED, SoundClips.PICK, SoundClips.DROP, SoundClips.Blast(2), SoundClips.Combo(1)];
        // Two lines cleared give Blast(2), and the first clearing move gives Combo(1). Clips
        // outside the "Game." group are left out, so they cannot disturb the order.
        Assert.Equal(expected, f.Host.Audio.Played.Where(n => n.StartsWith("Game.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Winning_and_losing_play_their_tunes_and_buttons_click_through_the_shared_source()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(3);
        f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        Assert.Contains(SoundClips.BUTTON, f.Host.Audio.Played);

        f.RunUntilPlaying();
        f.End(won: true);
        f.RunUntilState<GameWonState>();
        Assert.Contains(SoundClips.WIN, f.Host.Audio.Played);

        // The same game goes on into the next level, so the losing tune is tested after a win and
        // not on a new launch.
        f.Press<GameWonWindow>(ShellWindowTemplates.NEXT_BUTTON);
        f.RunUntilPlaying();
        f.End(won: false);
        f.RunUntilState<GameFailedState>();
        Assert.Contains(SoundClips.LOSE, f.Host.Audio.Played);
    }

    [Fact]
    public void The_switches_are_saved_and_come_back_on_the_next_launch_with_music_silent_until_switched_on()
    {
        var data = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        var settings = new MemorySettingsStore();
        try
        {
            // Both launches share the data folder and the settings store, which is how the
            // switches can carry over.
            using (var first = new ShellFixture(data, settings))
            {
                first.RunUntilState<GameMainMenuState>();
                first.Host.RunFrames(2);
                Assert.Equal((true, true, false), first.Get(Switches));
                Assert.True(first.Get(() => Tolvo.GetSystem<MusicSystem>().AudioSource!.IsPlaying));
                // The filtered list has exactly one entry, so the tune was started once and not
                // again on a later frame.
                Assert.Equal([SoundClips.MUSIC], first.Host.Audio.Played.Where(n => n == SoundClips.MUSIC));

                var sent = new List<bool>();
                // The handlers are registered before the switches change and write to one list, so
                // it shows both the new values and their order.
                first.Host.Invoke(() =>
                {
                    EventManager.RegisterHandler<SoundStatusChangedEvent>(e => sent.Add(e.SoundStatus));
                    EventManager.RegisterHandler<MusicStatusChangedEvent>(e => sent.Add(e.MusicStatus));
                    EventManager.RegisterHandler<VibrationChangeEvent>(e => sent.Add(e.VibrationStatus));
                    Tolvo.GetSystem<SoundSystem>().ChangeSoundStatus();
                    Tolvo.GetSystem<MusicSystem>().ChangeMusicStatus();
                    Tolvo.GetSystem<VibrationSystem>().ChangeVibrationStatus();
                });
                Assert.Equal([false, false, true], sent);
                Assert.False(first.Get(() => Tolvo.GetSystem<MusicSystem>().AudioSource!.IsPlaying));
                // Switching vibration on answers with one pulse of its own.
                Assert.Equal([HapticTypes.MediumImpact], Haptics().Played);

                // Closing the window sends the game to the background first, which writes the save.
                first.Host.Runtime.SetPaused(true);
            }

            using var second = new ShellFixture(data, settings);
            second.RunUntilState<GameMainMenuState>();
            second.Host.RunFrames(3);
            Assert.Equal((false, false, true), second.Get(Switches));
            // Sound came back switched off, so even a real button press must leave the list empty.
            // The check covers the music too, as nothing has been cleared since the launch.
            second.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
            Assert.Empty(second.Host.Audio.Played);

            // Switching music on starts the game's music, which never started this launch; sound back on clicks again.
            second.Host.Invoke(() =>
            {
                Tolvo.GetSystem<MusicSystem>().ChangeMusicStatus();
                Tolvo.GetSystem<SoundSystem>().ChangeSoundStatus();
                Tolvo.GetSystem<VibrationSystem>().ChangeVibrationStatus();
                Tolvo.GetSystem<SoundSystem>().PlayUI(null, "", SoundType.ButtonClick);
            });
            // The click is asked for after both switches are back on, so it follows the music in
            // the list.
            Assert.Equal([SoundClips.MUSIC, SoundClips.BUTTON], second.Host.Audio.Played);
            Assert.True(second.Get(() => Tolvo.GetSystem<MusicSystem>().AudioSource!.IsPlaying));
            // Vibration was on when this launch began, so the toggle above switched it off, and
            // switching off gives no pulse.
            Assert.Empty(Haptics().Played);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Music_rests_in_the_background_and_music_switched_off_stays_silent_when_the_app_comes_back()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(2);
        bool Playing() => f.Get(() => Tolvo.GetSystem<MusicSystem>().AudioSource!.IsPlaying);

        f.Host.Runtime.SetPaused(true);
        Assert.False(Playing());
        f.Host.Runtime.SetPaused(false);
        Assert.True(Playing());

        // With music off, a pause and return must not start it again, although the same return did
        // so a moment ago.
        f.Host.Invoke(() => Tolvo.GetSystem<MusicSystem>().ChangeMusicStatus());
        f.Host.Runtime.SetPaused(true);
        f.Host.Runtime.SetPaused(false);
        Assert.False(Playing());
        // Coming back from the background resumes the tune instead of playing it anew, so the clip
        // is listed once.
        Assert.Single(f.Host.Audio.Played, n => n == SoundClips.MUSIC);
    }

    [Fact]
    public void Vibration_starts_off_and_the_rate_limited_trigger_plays_once_per_twentieth_of_a_second()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(5);
        var vibration = f.Get(() => Tolvo.GetSystem<VibrationSystem>());
        Assert.False(vibration.IsVibrationEnabled);
        // With vibration off the request is dropped, not kept for later: it does not appear in the
        // final list either.
        f.Host.Invoke(() => vibration.TriggerHaptic(HapticTypes.LightImpact));
        Assert.Empty(Haptics().Played);

        f.Host.Invoke(() => vibration.ChangeVibrationStatus());
        f.Host.Invoke(() => vibration.TriggerHaptic(HapticTypes.LightImpact));
        f.Host.RunFrames(2); // 0.033 s
        // This call comes 0.033 s after the last pulse, under the 0.05 s limit, and is dropped. It
        // does not restart the wait, or the call two frames later would be dropped too.
        f.Host.Invoke(() => vibration.TriggerHaptic(HapticTypes.LightImpact));
        f.Host.RunFrames(2); // 0.067 s after the first
        // A different type is used here so that the list shows which of the two later calls got
        // through.
        f.Host.Invoke(() => vibration.TriggerHaptic(HapticTypes.HeavyImpact));

        // The named triggers are never held back.
        f.Host.Invoke(() =>
        {
            vibration.TriggerSuccess();
            vibration.TriggerSuccess();
        });
        // The first entry is the pulse from switching vibration on, and it did not hold back the
        // light one that followed at once.
        Assert.Equal([HapticTypes.MediumImpact, HapticTypes.LightImpact, HapticTypes.HeavyImpact, HapticTypes.Success, HapticTypes.Success], Haptics().Played);
    }

    [Fact]
    public void The_sources_live_in_the_main_scene_and_outlast_every_level_load()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunFrames(2);
        // The source objects themselves are kept, so that after the level loads the test can tell
        // the same source from a rebuilt one.
        var sound = f.Get(() => Tolvo.GetSystem<SoundSystem>().AudioSource!);
        var music = f.Get(() => Tolvo.GetSystem<MusicSystem>().AudioSource!);
        Assert.Equal(("SoundAudioSource", "MusicAudioSource"), (sound.Node.Name, music.Node.Name));

        // Each round wins a level, loses the next and returns to the menu, so the second round
        // starts from the same state as the first.
        for (var level = 0; level < 2; level++)
        {
            f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
            f.RunUntilPlaying();
            f.End(won: true);
            f.RunUntilState<GameWonState>();
            f.Host.RunFrames(3);
            f.Press<GameWonWindow>(ShellWindowTemplates.NEXT_BUTTON);
            f.RunUntilPlaying();
            f.End(won: false);
            f.RunUntilState<GameFailedState>();
            f.Host.RunFrames(3);
            f.Press<GameFailedWindow>(ShellWindowTemplates.HOME_BUTTON);
            f.RunUntilState<GameMainMenuState>();
            f.Host.RunFrames(3);
        }

        Assert.False(sound.IsDestroyed || music.IsDestroyed);
        // A source still alive is not enough: the system must also still be using it, and the
        // click below proves that it plays.
        Assert.Same(sound, f.Get(() => Tolvo.GetSystem<SoundSystem>().AudioSource));
        Assert.True(music.IsPlaying);
        Assert.Single(f.Host.Audio.Played, n => n == SoundClips.MUSIC);
        f.Host.Audio.Played.Clear();
        f.Host.Invoke(() => Tolvo.GetSystem<SoundSystem>().PlayUI(null, "", SoundType.ToggleButtonEnabled));
        Assert.Equal([SoundClips.TOGGLE_ON], f.Host.Audio.Played);
    }

    [Fact]
    public void Sounds_are_found_by_name_before_type_and_descriptions_without_a_clip_play_nothing()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Host.Invoke(() =>
        {
            var sounds = Tolvo.GetSystem<SoundSystem>();
            // A name of nothing but spaces counts as no name, so the type decides.
            Assert.Equal(SoundClips.BUTTON, sounds.GetSoundData("  ", SoundType.ButtonClick)!.name);
            Assert.Equal(SoundClips.Blast(3), sounds.GetSoundData(SoundClips.Blast(3), SoundType.ButtonClick)!.name);
            // A name that matches nothing gives null and does not fall back to the type, so a
            // misspelt name is silent instead of playing the wrong clip.
            Assert.Null(sounds.GetSoundData("nothing", SoundType.ButtonClick));
            f.Host.Audio.Played.Clear();
            // This description has a type but no clip, and PlayUI does not look one up from the
            // type.
            sounds.PlayUI(new Sound { type = SoundType.ButtonClick });
            sounds.PlayUI(null, "nothing");
        });
        Assert.Empty(f.Host.Audio.Played);
    }

    /// <summary>
    /// Reads the systems of the running game, so callers pass it to the fixture's Get instead of
    /// calling it directly.
    /// </summary>
    private static (bool Sound, bool Music, bool Vibration) Switches() =>
        (Tolvo.GetSystem<SoundSystem>().IsSoundEnabled, Tolvo.GetSystem<MusicSystem>().IsMusicEnabled, Tolvo.GetSystem<VibrationSystem>().IsVibrationEnabled);

    /// <summary>
    /// The haptics are looked up on each call, because every launch in a test may have its own.
    /// IsType fails the test when another implementation is installed.
    /// </summary>
    private static CountingHaptics Haptics() => Assert.IsType<CountingHaptics>(PlatformServices.Haptics);
}
