using System.Buffers.Binary;
using System.IO.Compression;

namespace Longball.Platform.replay;
/// <summary>
/// A replay file is a row of chunks that each stand alone: a mark byte (0xB0, or 0xB1 when Brotli-compressed), the
/// raw and the stored length as varints, a checksum of the raw bytes (16-bit little-endian), then the stored bytes.
/// A kill can cut only the chunk being written; every chunk before it still reads. A chunk too small to gain from
/// compression is stored as it is.
/// </summary>
public static class ReplayChunks
{
    const byte Mark = 0xB0, Compressed = 1;
    const int MaxHeader = 1 + 5 + 5 + 2;
    // small window and middling quality: a chunk is a second of play, compressed once a second on the game's thread
    const int Quality = 5, Window = 16;

    /// <summary>Room <see cref="Encode"/> may need for <paramref name="rawLength"/> bytes.</summary>
    public static int MaxEncodedLength(int rawLength) => MaxHeader + Math.Max(rawLength, BrotliEncoder.GetMaxCompressedLength(Math.Max(1, rawLength)));

    /// <summary>Writes one chunk of <paramref name="raw"/> into <paramref name="into"/>; returns its length. Allocates nothing.</summary>
    public static int Encode(ReadOnlySpan<byte> raw, Span<byte> into)
    {
        var payload = into[MaxHeader..];
        bool packed = BrotliEncoder.TryCompress(raw, payload, out int stored, Quality, Window) && stored < raw.Length;
        if (!packed)
        {
            raw.CopyTo(payload);
            stored = raw.Length;
        }
        Span<byte> head = stackalloc byte[MaxHeader];
        int h = 0;
        head[h++] = (byte)(Mark | (packed ? Compressed : 0));
        h += WriteVarUInt(head[h..], (uint)raw.Length);
        h += WriteVarUInt(head[h..], (uint)stored);
        BinaryPrimitives.WriteUInt16LittleEndian(head[h..], Checksum(raw));
        h += 2;
        payload[..stored].CopyTo(into[h..]);
        head[..h].CopyTo(into);
        return h + stored;
    }

    /// <summary>
    /// The raw bytes of every whole chunk in <paramref name="file"/>, in order. Reading stops at the first chunk that
    /// is cut short or damaged; <paramref name="stop"/> then says where and why (null when the file ends cleanly).
    /// <paramref name="starts"/>, when given, gets the offset of each whole chunk.
    /// </summary>
    public static List<byte[]> Decode(ReadOnlySpan<byte> file, out string? stop, List<int>? starts = null)
    {
        var chunks = new List<byte[]>();
        stop = null;
        int at = 0;
        while (at < file.Length)
        {
            var rest = file[at..];
            int n = chunks.Count + 1;
            if ((rest[0] & ~Compressed) != Mark) { stop = $"chunk {n} (byte {at}) does not start like one"; break; }
            int h = 1;
            if (!TryReadVarUInt(rest, ref h, out uint rawLength) || !TryReadVarUInt(rest, ref h, out uint stored) || rest.Length < h + 2)
            {
                stop = $"the file ends inside the header of chunk {n} (byte {at})";
                break;
            }
            ushort sum = BinaryPrimitives.ReadUInt16LittleEndian(rest[h..]);
            h += 2;
            bool packed = (rest[0] & Compressed) != 0;
            if (rawLength > 64 << 20 || (!packed && stored != rawLength)) { stop = $"chunk {n} (byte {at}) has a damaged header"; break; }
            if (stored > rest.Length - h) { stop = $"the file ends inside chunk {n} (byte {at})"; break; }
            var body = rest.Slice(h, (int)stored);
            var raw = new byte[rawLength];
            bool whole = packed ? BrotliDecoder.TryDecompress(body, raw, out int got) && got == rawLength : body.TryCopyTo(raw);
            if (!whole || Checksum(raw) != sum) { stop = $"chunk {n} (byte {at}) is damaged"; break; }
            chunks.Add(raw);
            starts?.Add(at);
            at += h + (int)stored;
        }
        return chunks;
    }

    static int WriteVarUInt(Span<byte> to, uint v)
    {
        int i = 0;
        while (v >= 0x80) { to[i++] = (byte)(v | 0x80); v >>= 7; }
        to[i++] = (byte)v;
        return i;
    }

    static bool TryReadVarUInt(ReadOnlySpan<byte> from, ref int at, out uint v)
    {
        v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= from.Length) return false;
            byte b = from[at++];
            v |= (uint)(b & 0x7f) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }

    /// <summary>FNV-1a over the raw bytes, folded to 16 bits: a cut is found by the lengths, this finds damage.</summary>
    static ushort Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        for (int i = 0; i < bytes.Length; i++) h = (h ^ bytes[i]) * 16777619;
        return (ushort)(h ^ (h >> 16));
    }
}
