/*
 * Checks the game's sound clips for level, offset, clean ends and rising pitch. The first test
 * judges what WriteAndRead decodes from a WAV file on disk, so rounding to 16 bits is part of what
 * is measured. The second works on the clips' samples in memory and compares pitch by counting
 * zero crossings.
 */
using System.Buffers.Binary;
using Quadrel.Engine;
using Quadrel.Services;

namespace Quadrel.Desktop.Tests;

public sealed class SoundClipTests
{
    // The clips as the sound device gets them: 16-bit WAV files, read back from a temporary folder.
    [Fact]
    public void The_made_sounds_written_as_wav_files_stay_below_clipping_carry_no_offset_and_start_and_end_in_silence()
    {
        // The fresh GUID keeps runs apart, so the recursive delete at the end removes only this
        // run's files.
        var folder = Path.Combine(Path.GetTempPath(), "quadrel-wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var clip in SoundClips.AllEffects)
            {
                var (rate, samples) = WriteAndRead(folder, clip);
                Assert.Equal(clip.SampleRate, rate);
                var peak = samples.Max(Math.Abs);
                Assert.True(peak is > 0.05f and < 0.6f, $"{clip.Name}: peak {peak:0.000}");
                var mean = samples.Average();
                Assert.True(Math.Abs(mean) < 0.002, $"{clip.Name}: offset {mean:0.0000}");

                // Silence at both ends, and no jump in the first or last millisecond.
                var ms = rate / 1000;
                // One 16-bit step is 1/32768, so 1e-3 lets an end sample sit at most 32 steps from
                // zero.
                Assert.True(Math.Abs(samples[0]) < 1e-3 && Math.Abs(samples[^1]) < 1e-3, $"{clip.Name}: {samples[0]} … {samples[^1]}");
                Assert.True(samples.Take(ms).Max(Math.Abs) < 0.1 && samples.TakeLast(ms).Max(Math.Abs) < 0.02, clip.Name);
            }

            // The music loops: quiet, centred, and its end runs on into its start without a step.
            var (_, music) = WriteAndRead(folder, SoundClips.MusicLoop);
            Assert.True(music.Max(Math.Abs) < 0.5);
            Assert.True(Math.Abs(music.Average()) < 0.002);
            var steps = music.Zip(music.Skip(1), (a, b) => Math.Abs(b - a)).ToArray();
            // The jump from last sample to first is held against the largest jump inside the loop:
            // with a largest step of 0.02, the seam may reach 0.0301.
            Assert.True(Math.Abs(music[0] - music[^1]) <= (steps.Max() * 1.5) + 1e-4, $"seam {music[^1]} → {music[0]} against steps of {steps.Max()}");
            Assert.True(SoundClips.MusicLoop.Length > 20f);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Each_rising_sound_climbs_the_scale_step_by_step()
    {
        foreach (var name in new Func<int, string>[] { SoundClips.Blast, SoundClips.Combo, SoundClips.Streak })
        {
            // Crossings are counted per clip, not per second, so they rank pitch only while a
            // family's clips have similar lengths.
            var pitches = Enumerable.Range(1, SoundClips.STEPS).Select(k => ZeroCrossings(SoundClips.AllEffects.Single(c => c.Name == name(k)))).ToArray();
            Assert.True(pitches.Zip(pitches.Skip(1)).All(p => p.Second > p.First), string.Join(", ", pitches));
        }

        // Step numbers outside the scale clamp to its ends: 99 names the last step's clip, 0 the
        // first's.
        Assert.Equal(SoundClips.Blast(SoundClips.STEPS), SoundClips.Blast(99));
        Assert.Equal(SoundClips.Combo(1), SoundClips.Combo(0));
    }

    /// <summary>
    /// Counts upward crossings only: -0.1, 0, 0.2 counts once, because the second pair does not
    /// start below zero.
    /// </summary>
    private static int ZeroCrossings(AudioClip clip) => clip.Samples.Zip(clip.Samples.Skip(1)).Count(p => p.First < 0 && p.Second >= 0);

    private static (int Rate, float[] Samples) WriteAndRead(string folder, AudioClip clip)
    {
        var path = Path.Combine(folder, clip.Name + ".wav");
        File.WriteAllBytes(path, WavFile.Encode(clip));
        var bytes = File.ReadAllBytes(path).AsSpan();
        Assert.True(bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]);
        // Samples are taken from byte 44, which holds only while the encoder writes a plain
        // 44-byte header.
        var data = bytes[44..];
        var samples = new float[data.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
        }

        return (rate, samples);
    }
}
