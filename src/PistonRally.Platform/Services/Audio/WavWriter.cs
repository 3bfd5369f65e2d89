using System.Buffers.Binary;

namespace PistonRally.Platform.Services.Audio;

/// <summary>
/// Writes the mix to a 16-bit PCM WAV file as it is made. The header's lengths are brought up to date every second
/// of sound and when it closes, so a run that is killed still leaves a file that plays up to its last second. Writing
/// reuses one byte buffer, so a run that records allocates nothing per frame.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly byte[] bytes = new byte[AudioMixer.BlockFrames * AudioMixer.Channels * 2];
    private long dataBytes;
    private long headerAt;
    private bool closed;

    public string Path { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames => dataBytes / (2 * Channels);

    public WavWriter(string path, int sampleRate = AudioMixer.SampleRate, int channels = AudioMixer.Channels)
    {
        Path = path;
        SampleRate = sampleRate;
        Channels = channels;
        file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        WriteHeader();
    }

    /// <summary>Appends interleaved float samples (-1 to 1; anything beyond is held at full scale).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        while (interleaved.Length > 0)
        {
            int n = Math.Min(interleaved.Length, bytes.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float v = interleaved[i];
                short s = (short)(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), s);
            }

            file.Write(bytes, 0, n * 2);
            dataBytes += n * 2;
            interleaved = interleaved[n..];
        }

        if (dataBytes - headerAt >= SampleRate * Channels * 2L)
        {
            headerAt = dataBytes;
            file.Position = 0;
            WriteHeader();
            file.Position = file.Length;
        }
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        file.Position = 0;
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        file.Write(h);
    }
}
