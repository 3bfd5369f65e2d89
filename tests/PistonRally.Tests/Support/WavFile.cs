/*
 * Reads a WAV file into floats in one pass and measures loudness and quiet on them. Read is the
 * sole way to get an instance: it checks the header with test assertions, so an unexpected layout
 * fails the running test, then passes the decoded samples to the private constructor. The
 * measurements work on that array alone and never return to the file.
 */
using System.Buffers.Binary;

namespace PistonRally.Tests.Support;

/// <summary>A 16-bit PCM WAV file read back for measuring: its loudest sample and its longest quiet stretch.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, int channels, float[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved, -1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>
    /// One frame holds one sample per channel, so 96000 stereo samples make 48000 frames.
    /// </summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>
    /// Max throws on an empty sequence, hence the zero for a file with no samples.
    /// </summary>
    public float Peak => Samples.Length == 0 ? 0f : Samples.Max(MathF.Abs);

    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 44 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8), "a RIFF WAVE file");
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22));
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        // The fixed offsets hold only when the data chunk directly follows a 16-byte format chunk.
        Assert.True(bytes.AsSpan(36, 4).SequenceEqual("data"u8));
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        // Rejects a truncated file and any chunk after the samples.
        Assert.Equal(bytes.Length - 44, data);
        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Maps -32768 to -1 and 32767 to just under 1.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32768f;
        }

        return new WavFile(rate, channels, samples);
    }

    /// <summary>The longest stretch (seconds) in which every channel stays under <paramref name="threshold"/>, from <paramref name="fromSeconds"/> on.</summary>
    public float LongestSilence(float threshold, float fromSeconds = 0f)
    {
        int longest = 0;
        int run = 0;
        for (int f = (int)(fromSeconds * SampleRate); f < Frames; f++)
        {
            bool quiet = true;
            for (int c = 0; c < Channels; c++)
            {
                quiet &= MathF.Abs(Samples[f * Channels + c]) < threshold;
            }

            // A loud frame restarts the count: quiet, quiet, loud, quiet gives 1, 2, 0, 1, so
            // longest stays 2.
            run = quiet ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest / (float)SampleRate;
    }
}
