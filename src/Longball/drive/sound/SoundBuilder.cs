/*
 * Wires the sound side of a scene and paints its settings icons. Build puts one AudioSource, the
 * music director and the crowd director on the audio manager's object, hands them clips from the
 * shared bank, and then makes the gear and two toggle buttons through Round. The buttons report to
 * the controller, which also receives the on and off sprites. Each icon is painted in code on
 * first use by Icon and kept in a static field, so later calls of Build reuse it.
 */
namespace Longball.drive.sound;
/// <summary>The effects source and its clips (from the process's <see cref="SoundBank"/>), the music and crowd, and the settings gear with its toggles.</summary>
internal static class SoundBuilder
{
    static readonly Vector2 TopRight = new(1, 1), Centre = new(0.5f, 0.5f);

    public static void Build(AudioManager audio, HapticAndSoundController controls, Transform canvas, GameSettings s)
    {
        var source = audio.gameObject.AddComponent<AudioSource>();
        var bank = SoundBank.Shared;
        audio.indicator_click = bank.click;
        audio.throw_fxs = [bank.throwFx];
        // The shades run from dullest to brightest, so the single hit clip is the brightest one.
        audio.ball_hit_fx = bank.hits[^1];
        audio.hitShades = bank.hits;
        audio.get_coin_fx = bank.chimes[0];
        audio.coinSteps = bank.chimes;
        audio.jumper_fx = bank.jumper;
        audio.collect_key_fx = bank.key;
        audio.ball_Drop_fx = bank.drop;
        audio.highscore_fx = bank.highScore;
        audio.claim = bank.claim;
        audio.unlockChest_fx = bank.chest;
        audio.fail_ui_fx = bank.fail;
        // The same source goes to the controller here and to Audio.BedsFollow below.
        controls.audioSource = source;

        // The director's Start plays park, so the clips must be assigned before Start runs.
        var music = audio.gameObject.AddComponent<MusicDirector>();
        music.park = bank.park; music.bonus = bank.bonus;
        music.won = bank.stingWon; music.failed = bank.stingFailed; music.record = bank.stingRecord;
        var crowd = audio.gameObject.AddComponent<CrowdDirector>();
        crowd.murmur = bank.murmur; crowd.swell = bank.swell; crowd.cheer = bank.cheer; crowd.groan = bank.groan;
        Audio.BedsFollow(source);
        Audio.Prepare();

        // added after the tap control, so the gear and toggles lie above it and a touch on them never throws
        controls.settings = Round("settings", canvas, new Vector2(s.SettingsShownX, s.SettingsTop), Gear, controls.ActionSetting);
        // The toggles sit one and two spacings below the gear, in the same column.
        controls.sound = Round("sound", canvas, new Vector2(s.SettingsShownX, s.SettingsTop - s.SettingsSpacing), SoundOn, controls.ChangeSoundState);
        controls.haptic = Round("haptic", canvas, new Vector2(s.SettingsShownX, s.SettingsTop - 2 * s.SettingsSpacing), HapticOn, controls.ChangeHapticState);
        // The toggles start collapsed by scale and stay active objects.
        controls.sound.transform.localScale = Vector3.zero;
        controls.haptic.transform.localScale = Vector3.zero;
        controls.sound_on = SoundOn; controls.sound_off = SoundOff;
        controls.haptic_on = HapticOn; controls.haptic_off = HapticOff;
    }

    /// <summary>
    /// Makes an 88 by 88 picture that is also a button, and returns the Image so that the caller
    /// can reach its transform.
    /// </summary>
    static Image Round(string name, Transform canvas, Vector2 pos, Sprite sprite, Action click)
    {
        // Qualified with scene because a bare Build would mean this class's own method.
        var img = scene.Build.Panel(name, canvas, TopRight, Centre, pos, new Vector2(88, 88), Color.white, 0, sprite);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(click);
        return img;
    }

    // ---- icons ----

    static Sprite? gear, soundOn, soundOff, hapticOn, hapticOff;
    static readonly Color Disc = new(0.06f, 0.09f, 0.16f, 0.62f), Ink = Color.white, Off = Color.FromHex(0xff5252);

    internal static Sprite Gear => gear ??= Icon("settings", p =>
    {
        var c = new Vector2(48, 48);
        // Eight teeth, 45 degrees apart. The half angle shrinks from 0.2 to 0.14 as the radius
        // grows from 22 to 33, which keeps the sides nearly parallel: about 8.7 pixels wide at the
        // base and 9.2 at the tip.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4, w = 0.2f;
            p.FillPolygon([At(c, a - w, 22), At(c, a - w * 0.7f, 33), At(c, a + w * 0.7f, 33), At(c, a + w, 22)], Ink);
        }
        // Radius 25 covers the tooth bases at 22, so no gap shows; the dark hub has to come after
        // it.
        p.FillCircle(c, 25, Ink);
        p.FillCircle(c, 10, Color.FromHex(0x1d2740));
    });

    internal static Sprite SoundOn => soundOn ??= Icon("sound_on", p => { Speaker(p); Arc(p, 13); Arc(p, 23); });
    internal static Sprite SoundOff => soundOff ??= Icon("sound_off", p => { Speaker(p); Cross(p, new Vector2(64, 48)); });
    internal static Sprite HapticOn => hapticOn ??= Icon("haptic_on", p =>
    {
        Phone(p);
        // Mirrors one zigzag to both sides of the phone: x swings between 70 and 76 on the right,
        // 26 and 20 on the left.
        foreach (float side in new[] { -1f, 1f })
            p.StrokePolyline([new(48 + side * 22, 62), new(48 + side * 28, 55), new(48 + side * 22, 48), new(48 + side * 28, 41), new(48 + side * 22, 34)], 3.5f, Ink);
    });
    internal static Sprite HapticOff => hapticOff ??= Icon("haptic_off", p =>
    {
        Phone(p);
        // Drawn after the phone so that the slash crosses over it.
        p.StrokePolyline([new(26, 24), new(70, 72)], 6, Off);
    });

    /// <summary>
    /// The point at angle a, in radians, and distance r from c.
    /// </summary>
    static Vector2 At(Vector2 c, float a, float r) => new(c.x + r * MathF.Cos(a), c.y + r * MathF.Sin(a));

    static void Speaker(Painter p)
    {
        // The box reaches x 34 while the cone starts at 32, an overlap that leaves no seam.
        p.FillRect(new Rect(22, 39, 12, 18), Ink);
        p.FillPolygon([new(32, 39), new(48, 26), new(48, 70), new(32, 57)], Ink);
    }

    static void Arc(Painter p, float r)
    {
        var pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            // Nine points from -0.8 to 0.8 radians in steps of 0.2; the middle one, i = 4, lies
            // straight right of the centre, at (63, 48) for r = 13.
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

    static void Phone(Painter p)
    {
        // Body and screen share the centre (48, 48); the screen is painted second to stay visible.
        p.FillRoundedRect(new Rect(36, 24, 24, 48), 6, Ink);
        p.FillRoundedRect(new Rect(40, 31, 16, 34), 2, Color.FromHex(0x1d2740));
    }

    /// <summary>
    /// Paints the shared disc and rim first, then the caller's drawing over them, and applies the
    /// texture once all strokes are done. The rim reaches 45 + 1.25 = 46.25 from the centre, inside
    /// the 48 available.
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

