using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Looping voices (the music) as raylib audio streams, kept fed from a thread of their own. A sound played by
/// itself cannot loop without the frame loop restarting it on time, and the window sleeps while nothing moves;
/// a stream whose two halves hold half a second each only needs topping up a few times a second, which this
/// thread does whether or not the window is awake. Every raylib call on these streams holds one lock, so the
/// frame loop's play, pause and stop never cross the thread's refill.
/// </summary>
internal sealed class MusicStreamPump : IDisposable
{
    /// <summary>Seconds of sound in each half of a stream's buffer.</summary>
    public const double HALF_BUFFER_SECONDS = 0.5;

    /// <summary>How often the thread tops the streams up: well inside a half buffer, so a busy machine does not starve them.</summary>
    public const int PUMP_MILLISECONDS = 100;

    private readonly object gate = new();
    private readonly List<Voice> voices = [];
    private readonly Thread thread;
    private bool disposed;

    public MusicStreamPump()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Music stream" };
        thread.Start();
    }

    /// <summary>How many times the thread has handed a stream fresh sound; for the idle check.</summary>
    public long Refills { get; private set; }

    public sealed class Voice
    {
        internal Voice(AudioClip clip, AudioStream stream, int framesPerHalf)
        {
            Clip = clip;
            Stream = stream;
            Scratch = new float[framesPerHalf * clip.Channels];
            FramesPerHalf = framesPerHalf;
        }

        internal AudioClip Clip { get; }

        internal AudioStream Stream { get; }

        internal float[] Scratch { get; }

        internal int FramesPerHalf { get; }

        internal int Position { get; set; }

        internal bool Paused { get; set; }
    }

    public Voice Start(AudioClip clip, float volume, float pitch)
    {
        lock (gate)
        {
            var half = Math.Max(1024, (int)(clip.SampleRate * HALF_BUFFER_SECONDS));
            Raylib.SetAudioStreamBufferSizeDefault(half);
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            var voice = new Voice(clip, stream, half);
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, pitch > 0f ? pitch : 1f);
            Fill(voice);
            Raylib.PlayAudioStream(stream);
            voices.Add(voice);
            Monitor.PulseAll(gate);
            return voice;
        }
    }

    public void Stop(Voice voice)
    {
        lock (gate)
        {
            if (voices.Remove(voice))
            {
                Raylib.StopAudioStream(voice.Stream);
                Raylib.UnloadAudioStream(voice.Stream);
            }
        }
    }

    public void SetPaused(Voice voice, bool paused)
    {
        lock (gate)
        {
            if (!voices.Contains(voice) || voice.Paused == paused)
            {
                return;
            }

            voice.Paused = paused;
            if (paused)
            {
                Raylib.PauseAudioStream(voice.Stream);
            }
            else
            {
                Fill(voice);
                Raylib.ResumeAudioStream(voice.Stream);
                Monitor.PulseAll(gate);
            }
        }
    }

    public void SetVolume(Voice voice, float volume)
    {
        lock (gate)
        {
            if (voices.Contains(voice))
            {
                Raylib.SetAudioStreamVolume(voice.Stream, volume);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var v in voices.ToArray())
            {
                Stop(v);
            }

            disposed = true;
            Monitor.PulseAll(gate);
        }

        thread.Join();
    }

    private void Run()
    {
        lock (gate)
        {
            while (!disposed)
            {
                var any = false;
                foreach (var v in voices)
                {
                    if (!v.Paused)
                    {
                        any = true;
                        Fill(v);
                    }
                }

                // Nothing to feed: sleep until a stream starts or resumes.
                Monitor.Wait(gate, any ? PUMP_MILLISECONDS : Timeout.Infinite);
            }
        }
    }

    // Hands the stream the next half buffers of the clip, wrapping round at its end, for as long as it wants them.
    private unsafe void Fill(Voice v)
    {
        var samples = v.Clip.Samples;
        var channels = v.Clip.Channels;
        var frames = v.Clip.FrameCount;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (var i = 0; i < v.FramesPerHalf; i++)
            {
                var from = v.Position * channels;
                for (var c = 0; c < channels; c++)
                {
                    v.Scratch[(i * channels) + c] = samples[from + c];
                }

                v.Position = v.Position + 1 == frames ? 0 : v.Position + 1;
            }

            fixed (float* data = v.Scratch)
            {
                Raylib.UpdateAudioStream(v.Stream, data, v.FramesPerHalf);
            }

            Refills++;
        }
    }
}
