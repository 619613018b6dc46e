using System.Buffers.Binary;

namespace Longball.Platform.replay;
/// <summary>
/// A growable byte buffer with the small encodings a replay uses: unsigned and zigzag varints, raw floats.
/// Reused from chunk to chunk, so writing allocates only when a chunk outgrows every chunk before it.
/// </summary>
public sealed class ReplayBuffer
{
    byte[] data;

    public ReplayBuffer(int capacity = 4096) { data = new byte[Math.Max(16, capacity)]; }

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => data.AsSpan(0, Length);
    public void Clear() => Length = 0;

    Span<byte> Take(int n)
    {
        if (Length + n > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, Length + n));
        var s = data.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public void WriteByte(byte b) => Take(1)[0] = b;

    public void WriteVarUInt(ulong v)
    {
        while (v >= 0x80) { WriteByte((byte)(v | 0x80)); v >>= 7; }
        WriteByte((byte)v);
    }

    /// <summary>Zigzag: small magnitudes of either sign take one byte.</summary>
    public void WriteVarInt(long v) => WriteVarUInt((ulong)((v << 1) ^ (v >> 63)));

    public void WriteSingle(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));
}

/// <summary>Reads what <see cref="ReplayBuffer"/> wrote; running past the end throws <see cref="InvalidDataException"/>.</summary>
public ref struct ReplayReader
{
    readonly ReadOnlySpan<byte> data;
    int at;

    public ReplayReader(ReadOnlySpan<byte> data) { this.data = data; at = 0; }

    public readonly bool AtEnd => at >= data.Length;
    public readonly int Position => at;

    public byte ReadByte()
    {
        if (at >= data.Length) throw new InvalidDataException("a record runs past the end of its chunk");
        return data[at++];
    }

    public ulong ReadVarUInt()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = ReadByte();
            v |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return v;
        }
        throw new InvalidDataException("a number is longer than 64 bits");
    }

    public long ReadVarInt()
    {
        ulong u = ReadVarUInt();
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    public int ReadInt32() => checked((int)ReadVarInt());

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(ReadBytes(4));

    public ReadOnlySpan<byte> ReadBytes(int n)
    {
        if (n < 0 || at + n > data.Length) throw new InvalidDataException("a record runs past the end of its chunk");
        var s = data.Slice(at, n);
        at += n;
        return s;
    }
}
