/*
 * Checks how audio sources start, hold, end and mix their sound, on a headless host where a test
 * moves time on by running frames. The Source helper builds a speaker node, the test plays clips
 * through it, and the outcome is read from the source's own flags or from host.Audio, which knows
 * the clips played, the voices sounding and their volumes.
 */
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioSource Source(HeadlessHost host, AudioMixerGroup? group = null)
    {
        // Filled in by the delegate, so Invoke has to run it before returning or the caller would
        // get null.
        AudioSource source = null!;
        host.Invoke(() =>
        {
            source = new Node("speaker").AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = group;
        });
        return source;
    }

    [Fact]
    public void Play_pause_resume_and_stop_follow_the_clip_in_real_time()
    {
        using var host = new HeadlessHost();
        var clip = new AudioClip("Beep", 1000, 1, new float[500]); // half a second
        var source = Source(host);
        source.Clip = clip;

        source.Play();
        Assert.True(source.IsPlaying);
        host.RunFor(0.2);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Four clip lengths pass here without using up the clip: 0.2 s before and 0.2 s after the
        // pause make 0.4 of 0.5 s, and the last 0.15 s ends it.
        host.RunFor(2.0);
        source.UnPause();
        Assert.True(source.IsPlaying);
        host.RunFor(0.2);
        Assert.True(source.IsPlaying);
        host.RunFor(0.15);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        host.RunFor(3.0);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        // Two entries for two Play calls: neither UnPause nor the loop's repeats add one.
        Assert.Equal(["Beep", "Beep"], host.Audio.Played);
    }

    [Fact]
    public void One_shots_play_over_the_main_clip_and_stop_with_the_source()
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        var click = host.Runtime.Audio.GetClip(ClipSynth.CLICK);
        Assert.NotNull(click);
        source.Clip = new AudioClip("Music", 100, 1, new float[1000]);
        source.Loop = true;

        source.Play();
        source.PlayOneShot(click);
        source.PlayOneShot(host.Runtime.Audio.GetClip(ClipSynth.TOGGLE));
        Assert.Equal(3, host.Audio.PlayingCount);

        // The main clip loops and no frame has run since the one-shots began, so the silence comes
        // from destroying the node.
        host.Invoke(() => Node.Destroy(source.Node));
        Assert.Equal(0, host.Audio.PlayingCount);
    }

    [Fact]
    public void Group_volume_and_mute_reach_voices_already_playing()
    {
        using var host = new HeadlessHost();
        var sfx = host.Runtime.Audio.Group("Sfx");
        var source = Source(host, sfx);
        source.Volume = 0.5f;
        source.Clip = new AudioClip("Loop", 100, 1, new float[100]);
        source.Loop = true;
        source.Play();
        var voice = 1;
        Assert.Equal(0.5f, host.Audio.VolumeOf(voice));

        sfx.Volume = 0.5f;
        host.RunFrames(1);
        // Source 0.5 times group 0.5 gives 0.25.
        Assert.Equal(0.25f, host.Audio.VolumeOf(voice));

        // Muting Master reaches a voice that plays through Sfx.
        host.Runtime.Audio.Master.Mute = true;
        host.RunFrames(1);
        Assert.Equal(0f, host.Audio.VolumeOf(voice));
        Assert.Same(sfx, host.Runtime.Audio.Group("Sfx"));
    }
}
