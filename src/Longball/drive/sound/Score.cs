namespace Longball.drive.sound;
/// <summary>
/// A piece written as timed notes, rendered into a <see cref="LoopTrack"/> in the order the notes start, so the
/// loop's beginning is playable while the rest is still being made. Notes are given on a grid of eighths.
/// </summary>
public sealed class Score
{
    readonly List<(int at, int order, Func<float[]> play, float gain)> notes = [];
    public readonly float bpm;
    public readonly int bars;

    public Score(float bpm, int bars)
    {
        this.bpm = bpm;
        this.bars = bars;
    }

    /// <summary>Seconds of one eighth.</summary>
    public float Eighth => 30f / bpm;
    public float Seconds => bars * 8 * Eighth;

    public int SampleAt(float eighths) => Dsp.Samples(eighths * Eighth);

    /// <summary>Adds a sound at <paramref name="eighths"/> from the start.</summary>
    public void Add(float eighths, float gain, Func<float[]> play) => notes.Add((SampleAt(eighths), notes.Count, play, gain));

    /// <summary>
    /// A line of notes from bar <paramref name="bar"/>: tokens "C5:2" (a note for two eighths) or "r:1" (a rest),
    /// separated by spaces; <paramref name="voice"/> makes a note from its frequency and length in seconds.
    /// </summary>
    public void Line(int bar, string tokens, float gain, Func<float, float, float[]> voice, float legato = 0.92f)
    {
        float at = bar * 8;
        foreach (var tok in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = tok.IndexOf(':');
            string name = tok[..colon];
            float len = float.Parse(tok[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r")
            {
                float hz = Dsp.Hz(name), seconds = len * Eighth * legato;
                Add(at, gain, () => voice(hz, seconds));
            }
            at += len;
        }
    }

    /// <summary>Scales every note's gain (the piece's level in the mix).</summary>
    public void Scale(float factor)
    {
        for (int i = 0; i < notes.Count; i++) notes[i] = notes[i] with { gain = notes[i].gain * factor };
    }

    /// <summary>The loop: <paramref name="tailSeconds"/> of ringing past the end wraps onto the start.</summary>
    public LoopTrack ToTrack(string name, float tailSeconds = 2f)
    {
        var sorted = notes.OrderBy(n => n.at).ThenBy(n => n.order).ToArray();
        return new LoopTrack(name, Seconds, tailSeconds, w =>
        {
            for (int i = 0; i < sorted.Length; i++)
            {
                var (at, _, play, gain) = sorted[i];
                w.Add(at, play(), gain);
                if (i + 1 < sorted.Length && sorted[i + 1].at > at) w.Publish(sorted[i + 1].at);
            }
        });
    }

    /// <summary>A one-shot of the whole score (a sting), ending in silence.</summary>
    public float[] Render(float extraSeconds)
    {
        var s = new float[Dsp.Samples(Seconds + extraSeconds)];
        foreach (var (at, _, play, gain) in notes) Dsp.AddAt(s, play(), at, gain);
        return Dsp.Edges(s, 1, 80);
    }
}
