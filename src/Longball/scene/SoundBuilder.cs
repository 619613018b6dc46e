/*
 * Creates the game's sound effects and the settings buttons, and hands both to their controllers.
 * SoundBuilder.Build puts one AudioSource on the AudioManager's object, fills its clip fields from
 * Clips, then adds the gear and two toggles to the canvas through Round. Icons are painted on
 * first use by Icon and kept in static fields, so later reads share one sprite. Clips shapes tones
 * and noise with envelopes, mixes them, sets the peak level and finishes each as a named clip; its
 * methods keep nothing, so each call synthesises afresh.
 */
using Longball.Platform;

namespace Longball.Scenes;

/// <summary>The effects source and its clips, made in code at start-up, and the settings gear with its toggles.</summary>
internal static class SoundBuilder
{
    static readonly Vector2 TopRight = new(1, 1), Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Both controllers must already be on their objects, and the canvas must already hold the tap
    /// control, because later children lie on top.
    /// </summary>
    public static void Build(AudioManager audio, HapticAndSoundController controls, Transform canvas, GameSettings s)
    {
        var source = audio.gameObject.AddComponent<AudioSource>();
        audio.indicator_click = Clips.IndicatorClick();
        audio.throw_fxs = [Clips.Whoosh()];
        audio.ball_hit_fx = Clips.BatCrack();
        audio.get_coin_fx = Clips.Coin();
        audio.jumper_fx = Clips.Boing();
        audio.collect_key_fx = Clips.Arpeggio();
        audio.ball_Drop_fx = Clips.Thud();
        audio.highscore_fx = Clips.Fanfare();
        audio.claim = Clips.Bell();
        audio.unlockChest_fx = Clips.ChestUnlock();
        audio.fail_ui_fx = Clips.Fail();
        // Both controllers work with the same source: it sits on the audio object, and the
        // controls get a reference to it.
        controls.audioSource = source;

        // added after the tap control, so the gear and toggles lie above it and a touch on them never throws
        controls.settings = Round("settings", canvas, new Vector2(s.SettingsShownX, s.SettingsTop), Gear, controls.ActionSetting);
        // Offsets count upwards, so subtracting one and then two spacings stacks the toggles below
        // the gear.
        controls.sound = Round("sound", canvas, new Vector2(s.SettingsShownX, s.SettingsTop - s.SettingsSpacing), SoundOn, controls.ChangeSoundState);
        controls.haptic = Round("haptic", canvas, new Vector2(s.SettingsShownX, s.SettingsTop - 2 * s.SettingsSpacing), HapticOn, controls.ChangeHapticState);
        // The toggles start shrunk to nothing, so only the gear is visible at first.
        controls.sound.transform.localScale = Vector3.zero;
        controls.haptic.transform.localScale = Vector3.zero;
        // Both states are handed over so the controller can swap pictures. Reading the properties
        // here also draws the off icons now and not during play.
        controls.sound_on = SoundOn; controls.sound_off = SoundOff;
        controls.haptic_on = HapticOn; controls.haptic_off = HapticOff;
    }

    /// <summary>
    /// Makes an 88 by 88 button anchored to the canvas's top right corner, with pos measured from
    /// there to its centre. The image is also the button's target graphic, and is returned so the
    /// caller can move it or change its sprite.
    /// </summary>
    static Image Round(string name, Transform canvas, Vector2 pos, Sprite sprite, Action click)
    {
        var img = Scenes.Build.Panel(name, canvas, TopRight, Centre, pos, new Vector2(88, 88), Color.white, 0, sprite);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(click);
        return img;
    }

    // ---- icons ----

    static Sprite? gear, soundOn, soundOff, hapticOn, hapticOff;
    static readonly Color Disc = new(0.06f, 0.09f, 0.16f, 0.62f), Ink = Color.white, Off = Color.FromHex(0xff5252);

    /// <summary>
    /// Eight teeth, 45 degrees apart, each narrowing from 0.2 to 0.14 radians either side of its
    /// middle. They start at radius 22, inside the body's 25, so no gap shows between them. The
    /// hole is painted last, in a dark colour, and is not cut through.
    /// </summary>
    internal static Sprite Gear => gear ??= Icon("settings", p =>
    {
        var c = new Vector2(48, 48);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4, w = 0.2f;
            p.FillPolygon([At(c, a - w, 22), At(c, a - w * 0.7f, 33), At(c, a + w * 0.7f, 33), At(c, a + w, 22)], Ink);
        }
        p.FillCircle(c, 25, Ink);
        p.FillCircle(c, 10, Color.FromHex(0x1d2740));
    });

    internal static Sprite SoundOn => soundOn ??= Icon("sound_on", p => { Speaker(p); Arc(p, 13); Arc(p, 23); });
    internal static Sprite SoundOff => soundOff ??= Icon("sound_off", p => { Speaker(p); Cross(p, new Vector2(64, 48)); });
    internal static Sprite HapticOn => hapticOn ??= Icon("haptic_on", p =>
    {
        Phone(p);
        // side mirrors one zigzag about x 48: its points fall at x 70 and 76 on the right, and 26
        // and 20 on the left, clear of the phone's 36 to 60.
        foreach (float side in new[] { -1f, 1f })
            p.StrokePolyline([new(48 + side * 22, 62), new(48 + side * 28, 55), new(48 + side * 22, 48), new(48 + side * 28, 41), new(48 + side * 22, 34)], 3.5f, Ink);
    });
    internal static Sprite HapticOff => hapticOff ??= Icon("haptic_off", p =>
    {
        Phone(p);
        p.StrokePolyline([new(26, 24), new(70, 72)], 6, Off);
    });

    /// <summary>
    /// The point at angle a, in radians from the x axis, and distance r from c.
    /// </summary>
    static Vector2 At(Vector2 c, float a, float r) => new(c.x + r * MathF.Cos(a), c.y + r * MathF.Sin(a));

    static void Speaker(Painter p)
    {
        p.FillRect(new Rect(22, 39, 12, 18), Ink);
        p.FillPolygon([new(32, 39), new(48, 26), new(48, 70), new(32, 57)], Ink);
    }

    /// <summary>
    /// A sound wave drawn as nine points from -0.8 to 0.8 radians, about 46 degrees either way.
    /// Dividing by Length - 1 includes both ends: the step is 0.2, and point 4 lies at angle 0,
    /// straight to the right.
    /// </summary>
    static void Arc(Painter p, float r)
    {
        var pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -0.8f + 1.6f * i / (pts.Length - 1);
            pts[i] = At(new Vector2(50, 48), a, r);
        }
        p.StrokePolyline(pts, 4, Ink);
    }

    static void Cross(Painter p, Vector2 c)
    {
        p.StrokePolyline([new(c.x - 9, c.y - 9), new(c.x + 9, c.y + 9)], 5, Off);
        p.StrokePolyline([new(c.x - 9, c.y + 9), new(c.x + 9, c.y - 9)], 5, Off);
    }

    /// <summary>
    /// The dark screen sits inside the body with a margin of 4 at the sides and 7 at top and
    /// bottom, so it must be painted second.
    /// </summary>
    static void Phone(Painter p)
    {
        p.FillRoundedRect(new Rect(36, 24, 24, 48), 6, Ink);
        p.FillRoundedRect(new Rect(40, 31, 16, 34), 2, Color.FromHex(0x1d2740));
    }

    /// <summary>
    /// Shared frame for the icons: a see-through disc and its rim first, then the glyph over them.
    /// Glyph coordinates assume this 96 by 96 texture with its centre at (48, 48). Apply comes
    /// after the painting because it passes the finished pixels on to the texture.
    /// </summary>
    static Sprite Icon(string name, Action<Painter> paint)
    {
        var tex = new Texture2D(96, 96) { name = name };
        var p = new Painter(tex);
        p.Clear(Color.clear);
        p.FillCircle(new Vector2(48, 48), 46, Disc);
        p.StrokeCircle(new Vector2(48, 48), 45, 2.5f, new Color(1, 1, 1, 0.85f));
        paint(p);
        tex.Apply();
        return new Sprite(name, tex);
    }
}

/// <summary>The effect clips, synthesised: short, click-free, each its own sound.</summary>
public static class Clips
{
    /// <summary>
    /// The 4 ms attack and 10 ms release keep the ends from clicking, while halfLife sets the ring:
    /// at 0.03 the level is a quarter after 60 ms.
    /// </summary>
    static AudioClip Blip(float hz, float seconds, float halfLife, Wave wave = Wave.Sine) =>
        Synth.ExpDecay(Synth.Adsr(Synth.Tone(hz, seconds, wave), 0.004f, 0, 1, 0.01f), halfLife);

    /// <summary>A 15 ms tick.</summary>
    public static AudioClip IndicatorClick() =>
        Synth.Finish(Synth.Normalize(Synth.Mix(Synth.ExpDecay(Synth.Tone(2400, 0.015f), 0.003f),
            Synth.ExpDecay(Synth.HighPass(Synth.Noise(0.015f, 11), 3000), 0.002f)), 0.5f), "indicator_click", 1);

    /// <summary>Filtered noise that swells and fades.</summary>
    public static AudioClip Whoosh() =>
        Synth.Finish(Synth.Normalize(Synth.Adsr(Synth.BandPass(Synth.Noise(0.38f, 21), 350, 2400), 0.16f, 0.08f, 0.55f, 0.14f), 0.45f), "throw_fx");

    /// <summary>A bat crack: a short bright noise burst decaying fast, over a low thump.</summary>
    public static AudioClip BatCrack()
    {
        // With a 12 ms half-life the crack is down to a tenth after 40 ms, when the thump has only
        // halved, so the low part carries the tail.
        var crack = Synth.ExpDecay(Synth.HighPass(Synth.Noise(0.09f, 31), 1800), 0.012f);
        var thump = Synth.ExpDecay(Synth.Sweep(150, 55, 0.22f), 0.04f);
        // Normalising after the mix fixes the peak at 0.85 however the two parts add up; the 0.8
        // gain only sets their balance.
        return Synth.Finish(Synth.Normalize(Synth.Mix(crack, Synth.Gain(thump, 0.8f)), 0.85f), "ball_hit_fx", 2);
    }

    /// <summary>Two rising blips.</summary>
    public static AudioClip Coin() =>
        Synth.Finish(Synth.Normalize(Synth.Mix(Blip(988, 0.08f, 0.03f), Synth.Delay(Blip(1480, 0.16f, 0.05f), 0.07f)), 0.5f), "get_coin_fx");

    /// <summary>A rising boing.</summary>
    public static AudioClip Boing()
    {
        var body = Synth.Adsr(Synth.Sweep(170, 680, 0.36f, Wave.Triangle), 0.01f, 0.1f, 0.7f, 0.12f);
        // Half the body's frequency at both ends and of equal length, so it stays an octave below
        // throughout.
        var sub = Synth.Adsr(Synth.Sweep(85, 340, 0.36f), 0.01f, 0.1f, 0.5f, 0.12f);
        return Synth.Finish(Synth.Normalize(Synth.Mix(body, sub), 0.55f), "jumper_fx");
    }

    /// <summary>Three notes up: C, E, G.</summary>
    public static AudioClip Arpeggio() =>
        Synth.Finish(Synth.Normalize(Synth.Mix(Blip(1047, 0.12f, 0.05f, Wave.Triangle), Synth.Delay(Blip(1319, 0.12f, 0.05f, Wave.Triangle), 0.08f),
            Synth.Delay(Blip(1568, 0.3f, 0.09f, Wave.Triangle), 0.16f)), 0.5f), "collect_key_fx");

    /// <summary>A soft thud.</summary>
    public static AudioClip Thud() =>
        Synth.Finish(Synth.Normalize(Synth.Mix(Synth.ExpDecay(Synth.Sweep(120, 48, 0.24f), 0.05f),
            Synth.Gain(Synth.ExpDecay(Synth.LowPass(Synth.Noise(0.12f, 41), 400), 0.03f), 0.6f)), 0.6f), "ball_Drop_fx", 3);

    /// <summary>A short fanfare: G, C, E, then a held G over C.</summary>
    public static AudioClip Fanfare()
    {
        // The low-pass softens the square wave. For a 0.11 second note, the 0.01 attack, 0.05
        // decay and 0.05 release use up the whole length; the 0.42 second one has 0.31 left to
        // hold.
        AudioClip Note(float hz, float len) => Synth.Adsr(Synth.LowPass(Synth.Tone(hz, len, Wave.Square, 0.5f), 2600), 0.01f, 0.05f, 0.7f, 0.05f);
        // Notes start every 0.12 seconds and last 0.11, which leaves a 10 ms gap. The last pair
        // goes through a second envelope for a longer, 0.2 second fade, and ends at 0.78.
        var line = Synth.Mix(Note(784, 0.11f), Synth.Delay(Note(1047, 0.11f), 0.12f), Synth.Delay(Note(1319, 0.11f), 0.24f),
            Synth.Delay(Synth.Adsr(Synth.Mix(Note(1568, 0.42f), Note(1047, 0.42f)), 0.01f, 0.1f, 0.8f, 0.2f), 0.36f));
        return Synth.Finish(Synth.Normalize(line, 0.6f), "highscore_fx");
    }

    /// <summary>A bell chord (played at a quarter volume).</summary>
    public static AudioClip Bell()
    {
        AudioClip Partial(float hz, float level, float half) => Synth.Gain(Synth.ExpDecay(Synth.Tone(hz, 0.9f), half), level);
        // An A major chord plus two partials at 2.76 times the frequency, for example 880 to about
        // 2429 Hz. That is no whole multiple, which gives the metallic colour, and their short
        // half-lives make them die away first.
        var chord = Synth.Mix(Partial(880, 1, 0.22f), Partial(1109, 0.8f, 0.2f), Partial(1319, 0.8f, 0.2f),
            Partial(880 * 2.76f, 0.35f, 0.08f), Partial(1319 * 2.76f, 0.25f, 0.06f));
        // After 0.9 seconds the lowest tone still has about 6% of its level, so the 50 ms release
        // is needed to end without a click.
        return Synth.Finish(Synth.Normalize(Synth.Adsr(chord, 0.003f, 0, 1, 0.05f), 0.8f), "claim", 2);
    }

    /// <summary>A wooden creak, then a sparkle.</summary>
    public static AudioClip ChestUnlock()
    {
        var creak = Synth.Adsr(Synth.LowPass(Synth.Sweep(70, 150, 0.32f, Wave.Saw, 0.6f), 900), 0.04f, 0.1f, 0.7f, 0.08f);
        // Blips start 0.06 seconds apart but last at least 0.12, so they overlap into a shimmer.
        var sparkle = Synth.Mix(Blip(2093, 0.12f, 0.04f), Synth.Delay(Blip(2637, 0.12f, 0.04f), 0.06f),
            Synth.Delay(Blip(3136, 0.14f, 0.05f), 0.12f), Synth.Delay(Blip(4186, 0.2f, 0.06f), 0.18f));
        // The creak lasts 0.32 seconds, so a delay of 0.34 starts the sparkle just after it.
        return Synth.Finish(Synth.Normalize(Synth.Mix(creak, Synth.Delay(sparkle, 0.34f)), 0.55f), "unlockChest_fx");
    }

    /// <summary>A falling tone; the level-failed screen does not play it.</summary>
    public static AudioClip Fail() =>
        Synth.Finish(Synth.Normalize(Synth.Adsr(Synth.Sweep(440, 220, 0.4f, Wave.Triangle), 0.01f, 0.1f, 0.6f, 0.1f), 0.5f), "fail_ui_fx");

    /// <summary>Every clip the game plays, for checks.</summary>
    public static AudioClip[] All() =>
        [IndicatorClick(), Whoosh(), BatCrack(), Coin(), Boing(), Arpeggio(), Thud(), Fanfare(), Bell(), ChestUnlock()];
}
