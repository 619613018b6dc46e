using Raylib_cs;

namespace Longball.Platform.audio;
/// <summary>
/// The sound card through raylib: one mono 16-bit stream fed from the mixer's blocks through a small FIFO.
/// Exists only when <see cref="TryOpen"/> found a ready device; otherwise no raylib audio call is ever made.
/// </summary>
internal sealed unsafe class RaylibAudioBackend
{
    /// <summary>Frames per device buffer (raylib double-buffers the stream).</summary>
    const int Chunk = 1024;
    /// <summary>Most samples kept waiting for the device (~93 ms); beyond it the oldest are dropped so latency stays bounded.</summary>
    const int MaxQueued = 4 * Chunk;

    readonly short[] fifo = new short[MaxQueued + AudioMixer.BlockSize];
    readonly short[] chunk = new short[Chunk];
    int head, count;
    AudioStream stream;
    bool open;

    RaylibAudioBackend() { }

    /// <summary>Opens the default device and a stream, or returns null (having called nothing else) when no device is ready.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        var b = new RaylibAudioBackend();
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        b.stream = Raylib.LoadAudioStream(AudioClip.frequency, 16, 1);
        Raylib.PlayAudioStream(b.stream);
        b.open = true;
        return b;
    }

    /// <summary>Queues mixed samples and hands full chunks to the device as its buffers free up.</summary>
    public void Push(ReadOnlySpan<float> data)
    {
        if (!open) return;
        int cap = fifo.Length;
        for (int i = 0; i < data.Length; i++)
        {
            if (count == cap) { head = (head + 1) % cap; count--; }
            fifo[(head + count) % cap] = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * 32767f);
            count++;
        }
        if (count > MaxQueued)
        {
            int drop = count - MaxQueued;
            head = (head + drop) % cap;
            count -= drop;
        }
        while (count >= Chunk && Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < Chunk; i++) chunk[i] = fifo[(head + i) % cap];
            head = (head + Chunk) % cap;
            count -= Chunk;
            fixed (short* p = chunk) Raylib.UpdateAudioStream(stream, p, Chunk);
        }
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
