using System.Buffers.Binary;
using System.IO.Compression;

namespace Longball.Platform;

/// <summary>
/// A replay file is a row of chunks that each stand alone: "LBRC", the raw length, the compressed length and a
/// checksum of the raw bytes (little-endian 32-bit each), then the records Brotli-compressed. A kill can cut only the
/// chunk being written; every chunk before it still reads.
/// </summary>
public static class ReplayChunks
{
    public const int HeaderSize = 16;
    static ReadOnlySpan<byte> Magic => "LBRC"u8;
    // small window and middling quality: a chunk is a second of play, compressed once a second on the game's thread
    const int Quality = 5, Window = 16;

    /// <summary>Room <see cref="Encode"/> may need for <paramref name="rawLength"/> bytes.</summary>
    public static int MaxEncodedLength(int rawLength) => HeaderSize + BrotliEncoder.GetMaxCompressedLength(Math.Max(1, rawLength));

    /// <summary>Writes one chunk of <paramref name="raw"/> into <paramref name="into"/>; returns its length. Allocates nothing.</summary>
    public static int Encode(ReadOnlySpan<byte> raw, Span<byte> into)
    {
        if (!BrotliEncoder.TryCompress(raw, into[HeaderSize..], out int packed, Quality, Window))
            throw new InvalidOperationException("replay chunk did not fit its buffer");
        Magic.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], raw.Length);
        BinaryPrimitives.WriteInt32LittleEndian(into[8..], packed);
        BinaryPrimitives.WriteUInt32LittleEndian(into[12..], Checksum(raw));
        return HeaderSize + packed;
    }

    /// <summary>
    /// The raw bytes of every whole chunk in <paramref name="file"/>, in order. Reading stops at the first chunk that
    /// is cut short or damaged; <paramref name="stop"/> then says where and why (null when the file ends cleanly).
    /// </summary>
    public static List<byte[]> Decode(ReadOnlySpan<byte> file, out string? stop)
    {
        var chunks = new List<byte[]>();
        stop = null;
        int at = 0;
        while (at < file.Length)
        {
            var rest = file[at..];
            if (rest.Length < HeaderSize) { stop = $"the file ends inside the header of chunk {chunks.Count + 1} (byte {at})"; break; }
            if (!rest[..4].SequenceEqual(Magic)) { stop = $"chunk {chunks.Count + 1} (byte {at}) does not start like one"; break; }
            int rawLength = BinaryPrimitives.ReadInt32LittleEndian(rest[4..]);
            int packed = BinaryPrimitives.ReadInt32LittleEndian(rest[8..]);
            uint sum = BinaryPrimitives.ReadUInt32LittleEndian(rest[12..]);
            if (rawLength < 0 || packed < 0 || rawLength > 64 << 20) { stop = $"chunk {chunks.Count + 1} (byte {at}) has a damaged header"; break; }
            if (packed > rest.Length - HeaderSize) { stop = $"the file ends inside chunk {chunks.Count + 1} (byte {at})"; break; }
            var raw = new byte[rawLength];
            if (!BrotliDecoder.TryDecompress(rest.Slice(HeaderSize, packed), raw, out int got) || got != rawLength || Checksum(raw) != sum)
            {
                stop = $"chunk {chunks.Count + 1} (byte {at}) is damaged";
                break;
            }
            chunks.Add(raw);
            at += HeaderSize + packed;
        }
        return chunks;
    }

    /// <summary>FNV-1a over the raw bytes: enough to tell a damaged chunk from a whole one.</summary>
    static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        for (int i = 0; i < bytes.Length; i++) h = (h ^ bytes[i]) * 16777619;
        return h;
    }
}
