using System.Buffers.Binary;

namespace Longball.Platform.audio;
/// <summary>
/// Streams mono 16-bit PCM at 44.1 kHz to a WAV file. The header is written first with placeholder lengths
/// and fixed on <see cref="Close"/>, so a killed process leaves a file whose only fault is the header's length.
/// </summary>
internal sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;
    readonly FileStream file;
    readonly byte[] bytes = new byte[AudioMixer.BlockSize * 2];
    long samples;
    bool closed;

    public string Path { get; }
    public long SamplesWritten => samples;

    /// <summary>Creates or truncates <paramref name="path"/>; throws the usual IO exceptions when it cannot.</summary>
    public WavWriter(string path)
    {
        Path = path;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        Span<byte> header = stackalloc byte[HeaderBytes];
        // Readers that honour the RIFF rules stream to the end of the file when the length is unknown.
        FillHeader(header, uint.MaxValue - HeaderBytes);
        file.Write(header);
    }

    /// <summary>Appends samples in [−1, 1] (values beyond are clamped).</summary>
    public void Write(ReadOnlySpan<float> data)
    {
        while (data.Length > 0)
        {
            int n = Math.Min(data.Length, bytes.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float x = Math.Clamp(data[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)MathF.Round(x * 32767f));
            }
            file.Write(bytes, 0, n * 2);
            samples += n;
            data = data[n..];
        }
    }

    /// <summary>Pushes buffered samples to the file (the header still holds placeholders).</summary>
    public void Flush() => file.Flush();

    /// <summary>Writes the true lengths into the header and closes the file.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        file.Flush();
        long dataBytes = samples * 2;
        Span<byte> header = stackalloc byte[HeaderBytes];
        FillHeader(header, (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes));
        file.Seek(0, SeekOrigin.Begin);
        file.Write(header);
        file.Dispose();
    }

    public void Dispose() => Close();

    static void FillHeader(Span<byte> h, uint dataBytes)
    {
        const int rate = AudioClip.frequency, channels = 1, bits = 16;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], bits);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
    }
}
