/*
 * Builds two looping tunes and three one-shot stings as lists of timed notes on a grid of eighths,
 * eight to a bar. Each note is a closure that makes its samples only when the score is rendered.
 * ParkScore and BonusScore walk a chord list bar by bar, add bass, chords, drums and melody, and
 * scale the whole down last; Park and Bonus turn the result into a LoopTrack. The stings go
 * through Sting, which renders at once into an AudioClip, and their lengths come from the same
 * tempo and tail constants, so they can be read without rendering.
 */
namespace Longball.drive.sound;
/// <summary>
/// The game's music, written here and synthesised: the ballpark tune under the menu and play (120 bpm, 36 bars,
/// 72 s), a livelier bed for the bonus games (140 bpm, 24 bars, 41 s) and the stings of a won level, a failed one and
/// a new record. The loops are rendered on a worker the first time something listens.
/// </summary>
public static class MusicScore
{
    /// <summary>Level of the music bed under the effects.</summary>
    const float BedGain = 0.26f;

    /// <summary>
    /// A bass note and three chord notes for each name used in the bar lists. BonusScore indexes
    /// the chord with e % 3, so a shorter array would throw there, and a name missing here throws
    /// as the score is built.
    /// </summary>
    static readonly Dictionary<string, (string bass, string[] chord)> Chords = new()
    {
        ["C"] = ("C2", ["C4", "E4", "G4"]),
        ["Am"] = ("A1", ["A3", "C4", "E4"]),
        ["F"] = ("F1", ["A3", "C4", "F4"]),
        ["G"] = ("G1", ["B3", "D4", "G4"]),
        ["G7"] = ("G1", ["B3", "D4", "F4"]),
        ["Em"] = ("E2", ["B3", "E4", "G4"]),
        ["D7"] = ("D2", ["A3", "C4", "F#4"]),
        ["E"] = ("E2", ["G#3", "B3", "E4"]),
        ["Dm"] = ("D2", ["A3", "D4", "F4"]),
    };

    /// <summary>The ballpark tune.</summary>
    public static LoopTrack Park() => ParkScore().ToTrack("park");

    public static Score ParkScore()
    {
        var s = new Score(120, 36);
        string[] a = ["C", "Am", "F", "G", "C", "Am", "F|G", "C"];
        string[] b = ["F", "G", "Em", "Am", "F", "G", "C", "G7"];
        string[] c = ["Am", "F", "C", "G", "Am", "F", "D7", "G"];
        string[] t = ["C", "F", "G", "G7"];
        // 8 + 8 + 8 + 8 + 4 = 36 bars, the count given to the Score. The bar numbers tested below
        // (8 to 15, 24 to 31, 35) rely on this order.
        string[] bars = [.. a, .. b, .. a, .. c, .. t];

        // One string a bar, its lengths adding up to 8. Line starts each bar at bar * 8, so a
        // wrong sum would leave a gap or an overlap at the bar line but not shift later bars.
        string[] tuneA =
        [
            "G4:1 C5:1 E5:2 G5:2 E5:2", "A5:3 G5:1 E5:2 C5:2", "F5:2 A5:2 C6:3 A5:1", "G5:4 r:2 D5:1 E5:1",
            "G4:1 C5:1 E5:2 G5:2 C6:2", "B5:2 A5:2 G5:2 E5:2", "F5:2 E5:2 D5:2 B4:2", "C5:6 r:2",
        ];
        string[] tuneB =
        [
            "A5:2 A5:1 G5:1 A5:2 C6:2", "B5:2 G5:2 D5:4", "G5:2 G5:1 F5:1 G5:2 B5:2", "A5:2 E5:2 C5:4",
            "F5:1 G5:1 A5:2 C6:2 A5:2", "B5:1 C6:1 D6:2 B5:2 G5:2", "C6:3 G5:1 E5:2 G5:2", "C6:4 r:2 G5:1 F5:1",
        ];
        string[] tuneC =
        [
            "E5:4 C5:2 E5:2", "F5:4 A5:4", "G5:4 E5:2 C5:2", "D5:6 r:2",
            "E5:2 A5:2 C6:2 B5:2", "A5:4 F5:2 A5:2", "F#5:2 A5:2 C6:2 A5:2", "B5:4 D6:2 B5:2",
        ];
        string[] tuneT = ["E5:2 G5:2 C6:2 G5:2", "A5:2 C6:2 A5:2 F5:2", "G5:2 B5:2 D6:2 B5:2", "G5:2 F5:2 D5:2 B4:1 D5:1"];
        // Must match the chord bars one for one. The second time round, the last bar of the A part
        // is swapped for a fall from C6 to C5 that leads into the bridge.
        string[] tune = [.. tuneA, .. tuneB, .. tuneA[..7], "C6:2 G5:2 C5:4", .. tuneC, .. tuneT];

        for (int bar = 0; bar < bars.Length; bar++)
        {
            bool bridge = bar >= 24 && bar < 32;
            string[] halves = bars[bar].Split('|');
            for (int h = 0; h < halves.Length; h++)
            {
                // A bar with one chord has a span of 8; "F|G" in bar 6 gives F from 48 and G from
                // 52, each with a span of 4.
                float from = bar * 8 + h * (8f / halves.Length), span = 8f / halves.Length;
                var (root, chord) = Chords[halves[h]];
                float bassHz = Dsp.Hz(root);
                // bass: root, a push, the fifth, the octave, every half bar
                for (float rep = 0; rep < span; rep += 4)
                    foreach (var (at, ratio, len) in new[] { (0f, 1f, 1.5f), (1.5f, 1f, 0.5f), (2f, 1.5f, 1.5f), (3.5f, 2f, 0.5f) })
                    {
                        // Declared inside the loop so that each closure keeps its own values until
                        // it is rendered. A length of 1.5 sounds for 1.5 * 0.25 * 0.9 = 0.3375 s,
                        // a little short of the next note.
                        float hz = bassHz * ratio, sec = len * s.Eighth * 0.9f;
                        s.Add(from + rep + at, 0.55f, () => Instruments.Bass(hz, sec));
                    }
                // keys on the off-beats (softer in the bridge, where the organ holds the chord)
                for (float off = 1; off < span; off += 2)
                    foreach (var n in chord)
                    {
                        float hz = Dsp.Hz(n), sec = s.Eighth * 0.7f;
                        s.Add(from + off, bridge ? 0.08f : 0.14f, () => Instruments.Keys(hz, sec));
                    }
                if (bridge)
                    foreach (var n in chord)
                    {
                        // An octave above the keys, and held for 8 * 0.25 * 0.95 = 1.9 s of the 2
                        // s bar.
                        float hz = Dsp.Hz(n) * 2, sec = span * s.Eighth * 0.95f;
                        s.Add(from, 0.12f, () => Instruments.Organ(hz, sec, 0.002f));
                    }
            }
            // The ranges do not overlap, so the order of these tests does not matter; bars outside
            // them get the straight beat.
            Drums(s, bar, bridge ? Groove.HalfTime : bar == 35 ? Groove.Claps : bar >= 8 && bar < 16 ? Groove.Clapping : Groove.Straight);
        }
        for (int bar = 0; bar < tune.Length; bar++)
            s.Line(bar, tune[bar], bar >= 24 && bar < 32 ? 0.38f : 0.5f, (hz, sec) => Instruments.Organ(hz, sec));
        // Scale reaches only notes already added, so it has to follow the last Add and Line. A
        // melody note at 0.5 ends at 0.5 * 0.26 = 0.13.
        s.Scale(BedGain);
        return s;
    }

    /// <summary>The bonus games' bed: marimba arpeggios over a four-on-the-floor beat.</summary>
    public static LoopTrack Bonus() => BonusScore().ToTrack("bonus");

    public static Score BonusScore()
    {
        var s = new Score(140, 24);
        // One chord a bar, 24 in all. The names go straight to Chords, so the split form "F|G"
        // would throw here.
        string[] prog = ["Am", "F", "C", "G", "Am", "F", "E", "E", "Dm", "Am", "F", "G", "Dm", "Am", "E", "E", "Am", "F", "C", "G", "F", "G", "E", "E"];
        string[] riff = ["A5:1 C6:1 E6:2 D6:1 C6:1 A5:2", "A5:1 C6:1 F6:2 E6:1 C6:1 A5:2", "G5:1 C6:1 E6:2 G6:2 E6:2", "D6:3 B5:1 G5:4"];
        for (int bar = 0; bar < prog.Length; bar++)
        {
            var (root, chord) = Chords[prog[bar]];
            float bassHz = Dsp.Hz(root) * 2;
            for (int e = 0; e < 8; e++)
            {
                // The bass jumps between the raised root and its octave on every eighth: 110 and
                // 220 Hz for Am, whose root A1 is 55 Hz.
                float hz = e % 2 == 0 ? bassHz : bassHz * 2, sec = s.Eighth * 0.8f;
                s.Add(bar * 8 + e, e % 2 == 0 ? 0.5f : 0.3f, () => Instruments.Bass(hz, sec));
                // Cycles through the chord as 0, 1, 2, 0, 1, 2, 0, 1 and moves up an octave at the
                // half bar. Each note lasts two eighths, so it rings over the next one.
                float m = Dsp.Hz(chord[e % 3]) * (e >= 4 ? 4 : 2), ms = s.Eighth * 2;
                s.Add(bar * 8 + e, 0.2f, () => Instruments.Marimba(m, ms));
            }
            Drums(s, bar, Groove.FourOnTheFloor);
            // The lead rests in bars 4 to 7 and 12 to 15, and on Dm and E bars. The riff follows
            // the bar's place in its group of four, not its chord: bar 20 plays the first riff
            // over F.
            bool lead = bar % 8 < 4 || bar >= 16;
            if (lead && prog[bar] is "Am" or "F" or "C" or "G")
                s.Line(bar, riff[bar % 4], 0.32f, (hz, sec) => Instruments.Organ(hz, sec, 0.006f));
        }
        s.Scale(BedGain * 0.95f);
        return s;
    }

    /// <summary>
    /// Straight and Clapping share the default branch in Drums.
    /// </summary>
    enum Groove { Straight, Clapping, HalfTime, Claps, FourOnTheFloor }

    static void Drums(Score s, int bar, Groove g)
    {
        float b = bar * 8;
        // Each hit gets a number fixed by its bar and place, so every rendering passes the same
        // one. With at below 8, at * 2 stays under 16 and no two bars share a number for the same
        // drum: the snare at 2 in bar 1 gets 16 + 4 = 20.
        int seed = bar * 16;
        void Kick(float at) => s.Add(b + at, 0.7f, Instruments.Kick);
        void Snare(float at, float gain) { int k = seed + (int)(at * 2); s.Add(b + at, gain, () => Instruments.Snare(k)); }
        void Hat(float at, float gain) { int k = seed + 100 + (int)(at * 2); s.Add(b + at, gain, () => Instruments.Hat(k)); }
        void Clap(float at, float gain) { int k = seed + 200 + (int)(at * 2); s.Add(b + at, gain, () => Instruments.Clap(k)); }
        switch (g)
        {
            case Groove.HalfTime:
                Kick(0); Kick(5); Snare(4, 0.3f);
                for (int e = 0; e < 8; e += 2) Hat(e, 0.07f);
                break;
            case Groove.FourOnTheFloor:
                for (int e = 0; e < 8; e += 2) Kick(e);
                Clap(2, 0.3f); Clap(6, 0.3f);
                for (int e = 0; e < 8; e++) Hat(e, e % 2 == 1 ? 0.12f : 0.05f);
                break;
            case Groove.Claps:
                // the stands' clap into the top of the tune
                foreach (float at in new[] { 0f, 2f, 4f, 5f, 6f }) Clap(at, 0.45f);
                Kick(0); Kick(4);
                break;
            default:
                // Odd bars get an extra kick at 5, which makes the beat a two-bar pattern.
                Kick(0); Kick(4); if (bar % 2 == 1) Kick(5);
                Snare(2, 0.38f); Snare(6, 0.38f);
                if (g == Groove.Clapping) { Clap(2, 0.22f); Clap(6, 0.22f); }
                for (int e = 0; e < 8; e++) Hat(e, e % 2 == 1 ? 0.1f : 0.05f);
                break;
        }
    }

    /// <summary>A level won: an organ call up to a held major chord over a tom.</summary>
    public static AudioClip Won() => Sting("sting_won", WonTempo, WonTail, s =>
    {
        // The three pickup notes add up to 2 (0.67 + 0.67 + 0.66), so the long C6 starts at 4,
        // together with the brass, tom and kick below.
        s.Line(0, "C5:0.67 E5:0.67 G5:0.66 C6:1 G5:1 C6:4", 0.55f, (hz, sec) => Instruments.Organ(hz, sec));
        foreach (var n in new[] { "C4", "E4", "G4", "C5" }) s.Add(4, 0.2f, () => Instruments.Brass(Dsp.Hz(n), 1.1f));
        s.Add(4, 0.6f, () => Instruments.Tom(110));
        s.Add(0, 0.5f, Instruments.Kick);
        s.Add(2, 0.4f, () => Instruments.Snare(5));
        s.Add(3, 0.4f, () => Instruments.Snare(6));
        s.Add(4, 0.7f, Instruments.Kick);
    });

    /// <summary>A level failed: a slow brass fall, half a step at a time.</summary>
    public static AudioClip Failed() => Sting("sting_failed", FailedTempo, FailedTail, s =>
    {
        // Only the last note, E4 at about 330 Hz, lies under 340 and gets the -0.02; F4 is about
        // 349. It starts at 6 with the tom and runs past the bar into the tail.
        s.Line(0, "G4:2 F#4:2 F4:2 E4:6", 0.6f, (hz, sec) => Instruments.Brass(hz, sec, hz < 340 ? -0.02f : 0f));
        s.Add(6, 0.35f, () => Instruments.Tom(82));
    });

    /// <summary>A new record: a run up the chord into bells and a cheer of brass.</summary>
    public static AudioClip Record() => Sting("sting_record", RecordTempo, RecordTail, s =>
    {
        // A half eighth at this tempo lasts only about 0.1 s, so the length is raised to at least
        // 0.4 s and the run's notes ring into each other.
        s.Line(0, "C5:0.5 E5:0.5 G5:0.5 C6:0.5 E6:0.5 G6:0.5 r:1 C6:2 E6:2", 0.45f, (hz, sec) => Instruments.Marimba(hz, MathF.Max(sec, 0.4f)));
        foreach (var n in new[] { "C5", "E5", "G5", "C6" }) s.Add(4, 0.22f, () => Instruments.Brass(Dsp.Hz(n), 1.2f));
        s.Add(4, 0.35f, () => Instruments.Bell(Dsp.Hz("C6"), 1.6f));
        s.Add(4, 0.7f, Instruments.Kick);
        s.Add(4, 0.5f, () => Instruments.Tom(98));
    });

    /// <summary>
    /// Shared by the rendering and the published lengths; a number typed into only one of them
    /// would make the two disagree.
    /// </summary>
    const float WonTempo = 120, WonTail = 1.2f, FailedTempo = 100, FailedTail = 1f, RecordTempo = 132, RecordTail = 1.4f;

    /// <summary>Lengths of the stings in seconds (a bar of eighths and the ring after it).</summary>
    public static float WonSeconds => StingSeconds(WonTempo, WonTail);
    public static float FailedSeconds => StingSeconds(FailedTempo, FailedTail);
    public static float RecordSeconds => StingSeconds(RecordTempo, RecordTail);

    /// <summary>
    /// Matches the buffer that Render allocates: at 120 bpm a bar is 8 * 0.25 = 2 s, and with the
    /// 1.2 s tail the won sting lasts 3.2 s.
    /// </summary>
    static float StingSeconds(float bpm, float tail) => new Score(bpm, 1).Seconds + tail;

    static AudioClip Sting(string name, float bpm, float tail, Action<Score> write)
    {
        var s = new Score(bpm, 1);
        write(s);
        var samples = s.Render(tail);
        // The mix is levelled as a whole after rendering, in place of the BedGain scaling the
        // loops get.
        return new AudioClip(name, Dsp.Normalize(samples, 0.5f));
    }
}
