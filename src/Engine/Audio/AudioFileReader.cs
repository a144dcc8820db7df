/*
 * Checks that the file exists, decodes it with raylib, averages its channels and hands the result
 * to AudioClip.FromSamples. A missing or undecodable file gives a warning and null, while a null
 * path throws. The wave and the sample buffer are unmanaged memory, so each needs its own unload
 * call.
 */
using IronWake.Engine.Diagnostics;
using Raylib_cs;

namespace IronWake.Engine.Audio;

/// <summary>Decodes sound files into mono clips; the decoder needs no audio device.</summary>
internal static class AudioFileReader
{
    public static unsafe AudioClip? Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            Log.Warning($"Sound file {path} was not found.");
            return null;
        }
        // The first field counts frames (one sample per channel), whatever the binding calls it.
        var wave = Raylib.LoadWave(path);
        if (wave.SampleCount == 0 || wave.Channels == 0)
        {
            Raylib.UnloadWave(wave);
            Log.Warning($"Sound file {path} could not be read.");
            return null;
        }
        float* interleaved = Raylib.LoadWaveSamples(wave);
        int channels = (int)wave.Channels;
        var mono = new float[wave.SampleCount];
        for (int frame = 0; frame < mono.Length; frame++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                // Samples of one frame lie side by side: in stereo, frame 3 reads indexes 6 and 7.
                sum += interleaved[frame * channels + c];
            }
            // Averaging keeps the result within the range of the channels, where a plain sum could
            // exceed 1.
            mono[frame] = sum / channels;
        }
        Raylib.UnloadWaveSamples(interleaved);
        int rate = (int)wave.SampleRate;
        Raylib.UnloadWave(wave);
        return AudioClip.FromSamples(Path.GetFileNameWithoutExtension(path), mono, rate);
    }
}
