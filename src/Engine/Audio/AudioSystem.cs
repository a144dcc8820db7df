using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using Raylib_cs;

namespace IronWake.Engine.Audio;

/// <summary>
/// Plays every source through one stereo stream, mixed here on the main thread: each playing voice is resampled
/// for its pitch, scaled by source volume, one-shot scale, listener volume, music or effects volume and distance,
/// panned, and summed.
/// The device opens with the first frame a window runs and closes at the first frame without one; without a device
/// (headless, or none found) voices advance by the frame time instead, silently.
/// </summary>
internal static class AudioSystem
{
    public const int OutputRate = 44100;

    // Two stream buffers of this many frames: about 46 ms each, enough lead for frames of up to that length.
    private const int BufferFrames = 2048;

    // How far a spatial source can pull to one side: a sound hard right keeps 40% in the left ear.
    private const float PanWidth = 0.6f;

    private static readonly List<Voice> voices = [];
    [ProcessLifetime("a pool of finished voices, taken up by the next sounds")]
    private static readonly Stack<Voice> spare = new();
    [ProcessLifetime("the mixer's scratch, written whole before each use")]
    private static readonly float[] buffer = new float[BufferFrames * 2];
    [ProcessLifetime("the sound device: opened with a window, closed after it")]
    private static AudioStream stream;
    [ProcessLifetime("the sound device: opened with a window, closed after it")]
    private static bool deviceOpen;
    [ProcessLifetime("the sound device: opened with a window, closed after it")]
    private static bool deviceTried;

    /// <summary>Whether sound goes to a device; false headless.</summary>
    public static bool DeviceOpen => deviceOpen;

    /// <summary>How many clips are playing, the sources' own and one-shots.</summary>
    public static int VoiceCount => voices.Count;

    private static void Start()
    {
        deviceTried = true;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: sounds play silently.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
        deviceOpen = true;
        Pump();
        Raylib.PlayAudioStream(stream);
    }

    private static void Stop()
    {
        deviceOpen = false;
        deviceTried = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>Once a frame: refills the stream's free buffers, or, without a device, moves voices on by the frame time.</summary>
    public static void Advance(float unscaledDelta)
    {
        if (WindowHost.IsRunning && !deviceTried)
        {
            Start();
        }
        else if (!WindowHost.IsRunning && deviceOpen)
        {
            Stop();
        }
        if (deviceOpen)
        {
            Pump();
        }
        else
        {
            AdvanceSilently(unscaledDelta);
        }
    }

    /// <summary>Every voice stops; the listener returns to volume 1, not paused. The device stays as it is.</summary>
    public static void Reset()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            End(i);
        }
        AudioListener.Reset();
    }

    /// <summary>
    /// Loudness of a spatial source at <paramref name="distance"/> metres: 1 up to <paramref name="minDistance"/>,
    /// falling as minDistance / distance beyond it, rescaled to reach 0 at <paramref name="maxDistance"/>.
    /// </summary>
    public static float SpatialGain(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance)
        {
            return 1;
        }
        if (distance >= maxDistance)
        {
            return 0;
        }
        float atMax = minDistance / maxDistance;
        return (minDistance / distance - atMax) / (1 - atMax);
    }

    public static void Add(Voice voice)
    {
        if (voice.Active)
        {
            return;
        }
        voice.Active = true;
        voice.Primed = false;
        voices.Add(voice);
    }

    public static void Remove(Voice voice)
    {
        if (voice.Active)
        {
            End(voices.IndexOf(voice));
        }
    }

    public static void StartOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        var voice = spare.Count > 0 ? spare.Pop() : new Voice(owner, oneShot: true);
        voice.Owner = owner;
        voice.Clip = clip;
        voice.Position = 0;
        voice.VolumeScale = volumeScale;
        owner.OneShotStarted();
        Add(voice);
    }

    public static void StopOneShots(AudioSource owner)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].OneShot && voices[i].Owner == owner)
            {
                End(i);
            }
        }
    }

    /// <summary>
    /// Mixes the next <paramref name="frames"/> stereo frames (interleaved left, right) into <paramref name="output"/>,
    /// moving every voice on; voices that reach their end stop. Allocates nothing.
    /// </summary>
    public static void Mix(Span<float> output, int frames)
    {
        output = output[..(frames * 2)];
        output.Clear();
        var (listenerPosition, listenerRight) = Listener();
        float master = AudioListener.Volume;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            var source = voice.Owner;
            if (AudioListener.Pause || source.IsPaused)
            {
                continue;
            }
            float gain = source.Volume * voice.VolumeScale * master * (source.Music ? AudioListener.MusicVolume : AudioListener.EffectsVolume);
            float left = gain;
            float right = gain;
            if (source.Spatial)
            {
                var offset = source.Transform.Position - listenerPosition;
                float distance = offset.Length();
                gain *= SpatialGain(distance, source.MinDistance, source.MaxDistance);
                float pan = distance > 1e-4f ? Vector3.Dot(offset / distance, listenerRight) * PanWidth : 0;
                left = gain * (1 - MathF.Max(0, pan));
                right = gain * (1 - MathF.Max(0, -pan));
            }
            if (!voice.Primed)
            {
                voice.LastLeft = left;
                voice.LastRight = right;
                voice.Primed = true;
            }
            if (MixVoice(voice, output, frames, left, right, source.Pitch, source.Loop && !voice.OneShot))
            {
                End(i);
            }
        }
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1, 1);
        }
    }

    /// <summary>Adds one voice into the buffer, ramping its gains from the last buffer's; returns whether it reached its end.</summary>
    private static bool MixVoice(Voice voice, Span<float> output, int frames, float left, float right, float pitch, bool loop)
    {
        var data = voice.Clip!.Data;
        int length = data.Length;
        if (length == 0)
        {
            return true;
        }
        double step = (double)voice.Clip.SampleRate / OutputRate * pitch;
        double position = voice.Position;
        float gainLeft = voice.LastLeft;
        float gainRight = voice.LastRight;
        float rampLeft = (left - gainLeft) / frames;
        float rampRight = (right - gainRight) / frames;
        bool ended = false;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }
                position %= length;
            }
            int index = (int)position;
            int next = index + 1 < length ? index + 1 : loop ? 0 : index;
            float fraction = (float)(position - index);
            float sample = data[index] + (data[next] - data[index]) * fraction;
            gainLeft += rampLeft;
            gainRight += rampRight;
            output[2 * f] += sample * gainLeft;
            output[2 * f + 1] += sample * gainRight;
            position += step;
        }
        voice.Position = position;
        voice.LastLeft = left;
        voice.LastRight = right;
        return ended || (!loop && position >= length);
    }

    private static void AdvanceSilently(float seconds)
    {
        if (AudioListener.Pause)
        {
            return;
        }
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            var source = voice.Owner;
            if (source.IsPaused)
            {
                continue;
            }
            var clip = voice.Clip!;
            int length = clip.Data.Length;
            double position = voice.Position + seconds * (double)clip.SampleRate * source.Pitch;
            bool loop = source.Loop && !voice.OneShot;
            if (position < length)
            {
                voice.Position = position;
            }
            else if (loop && length > 0)
            {
                voice.Position = position % length;
            }
            else
            {
                End(i);
            }
        }
    }

    private static unsafe void Pump()
    {
        // Each free buffer is filled once; Raylib reports one at a time.
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            Mix(buffer, BufferFrames);
            fixed (float* data = buffer)
            {
                Raylib.UpdateAudioStream(stream, data, BufferFrames);
            }
        }
    }

    private static void End(int index)
    {
        var voice = voices[index];
        int last = voices.Count - 1;
        voices[index] = voices[last];
        voices.RemoveAt(last);
        voice.Active = false;
        voice.Position = 0;
        if (voice.OneShot)
        {
            voice.Owner.OneShotEnded();
            voice.Clip = null;
            spare.Push(voice);
        }
    }

    private static (Vector3 Position, Vector3 Right) Listener() =>
        Camera.Main is { } camera ? (camera.Transform.Position, camera.Transform.Right) : (Vector3.Zero, -Vector3.UnitX);
}
