namespace Longball.Platform.core;
/// <summary>An RGBA picture drawn by code at start-up (no image files); the renderer uploads it on first use and after <see cref="Apply"/>.</summary>
public sealed class Texture2D
{
    public readonly int width, height;
    readonly byte[] data;
    // what a Painter was asked to draw, done when the pixels are first wanted: a run that never shows the
    // picture (headless) never paints it. The window paints pictures it will show later on a worker, so the
    // queue and the painting are behind a lock, and a thread that wants the pixels meanwhile waits for them.
    volatile List<Action>? later;
    readonly object paintGate = new();
    // the thread painting now (0: none); it reads and writes the pixels it paints without waiting
    volatile int painter;

    /// <summary>Row-major, bottom row first, 4 bytes (r, g, b, a) per pixel. Reading it first paints what is pending.</summary>
    public byte[] pixels
    {
        get
        {
            if (later != null || painter != 0 && painter != Environment.CurrentManagedThreadId) PaintPending();
            return data;
        }
    }

    /// <summary>Whether a painter's shapes are still waiting to be drawn into the pixels (or being drawn on another thread).</summary>
    public bool HasPendingPaint => later != null || painter != 0;
    public string name = "";
    public bool pointFilter;
    public int version;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        this.width = width; this.height = height;
        data = new byte[width * height * 4];
    }

    /// <summary>Queues pixel work to run, in order, before the pixels are next read; marks the texture changed now.</summary>
    internal void Later(Action paint)
    {
        lock (paintGate)
        {
            (later ??= []).Add(paint);
            Interlocked.Increment(ref version);
        }
    }

    /// <summary>
    /// Has <paramref name="paint"/> draw the picture when its pixels are first wanted, instead of now: a run that never
    /// shows it (headless) never draws it. Marks the texture changed now.
    /// </summary>
    public void PaintLater(Action<Texture2D> paint) => Later(() => paint(this));

    /// <summary>Paints what is pending, on any thread; a thread that finds another painting waits until it is done.</summary>
    void PaintPending()
    {
        lock (paintGate)
        {
            var work = later;
            if (work == null) return; // painted by the thread this one waited for
            later = null;
            int outer = painter;
            painter = Environment.CurrentManagedThreadId;
            try { foreach (var w in work) w(); }
            finally { painter = outer; }
        }
    }

    /// <summary>Draws the pending shapes now, on the calling thread (the window's worker paints ahead of need).</summary>
    public void PaintNow() { if (later != null) PaintPending(); }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c) { for (int y = 0; y < height; y++) for (int x = 0; x < width; x++) SetPixel(x, y, c); }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Interlocked.Increment(ref version);

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
