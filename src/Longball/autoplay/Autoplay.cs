namespace Longball.autoplay;
/// <summary>
/// A bot that plays as a player would, through the platform's input only: it taps the tap control and drags
/// sideways. <c>perfect</c> taps in the middle of the perfect band and keeps the ball centred; <c>random</c>
/// taps and drags at seeded moments; <c>keys</c> decides as <c>perfect</c> but plays only with keys (Autoplay.Keys.cs).
/// Between levels it takes the screens' way forward (Autoplay.LevelScreens.cs).
/// </summary>
public sealed partial class Autoplay : IInputSource
{
    readonly AutoplayMode mode;
    readonly System.Random random;
    /// <summary>Frames of the pointer still to hold (a tap is one frame down, then up).</summary>
    int holdFrames;
    Vector2 pointer = new(360, 640);
    int waitFrames;
    bool dragging;
    float dragTargetX;

    readonly bool watchAds;

    public Autoplay(AutoplayMode mode, int seed, bool watchAds = false)
    {
        // thorough plays exactly as perfect does, with its extra presses (Autoplay.Thorough.cs)
        thorough = mode == AutoplayMode.Thorough;
        this.mode = thorough ? AutoplayMode.Perfect : mode;
        this.watchAds = watchAds;
        random = new System.Random(seed ^ 0x5eed);
        curiosity = new System.Random(seed ^ 0xc0ffee);
    }

    /// <summary>Plays as <c>perfect</c> does (the keys bot decides the same way).</summary>
    bool Perfect => mode is AutoplayMode.Perfect or AutoplayMode.Keys;

    public void Fill(ref InputFrame frame)
    {
        TakeButtonList();
        ForgetGoneOffers();
        if (mode == AutoplayMode.Keys) { FillKeys(ref frame); return; }
        FillPointer(ref frame);
    }

    void FillPointer(ref InputFrame frame)
    {
        if (frame.RealPointer) return; // a real player's hand wins
        if (holdFrames > 0)
        {
            holdFrames--;
            Press(ref frame);
            return;
        }
        if (releaseOnButton)
        {
            releaseOnButton = false;
            frame.pointerHeld = false;
            frame.pointerVirtual = false;
            frame.pointerX = pointer.x;
            frame.pointerY = pointer.y;
            return;
        }
        if (waitFrames > 0) { waitFrames--; if (dragging) Drag(ref frame); return; }
        if (HandleAdvert(ref frame)) return;
        if (CuriousTap(ref frame)) return;
        if (HandleEconomy(ref frame)) return;
        if (FillBonus(ref frame)) return;

        var gm = GameManager.Instance;
        if (gm == null || !gm.isActiveAndEnabled) return;
        // the present panel and gift scene lie over the map and the level screens, so they go first
        if (StoreAndGifts(ref frame)) { waitFrames = 6; return; }
        if (TakeLevelScreens(ref frame)) return;
        if (HandleMapAndSettings(ref frame, gm)) return;
        if (gm.shooted) { Steer(ref frame, gm); return; }
        dragging = false;
        if (ThoroughExtras(ref frame, gm)) return;

        var tap = gm.tapToStart;
        if (tap == null || !tap.interactable || !tap.gameObject.activeInHierarchy) return;
        if (Perfect)
        {
            // The click lands on release, one frame after the press: aim the press just before the middle.
            float a = NeedleReadingNextFrame(gm);
            if (a < -88.5f && a > -91.5f) TapAt(tap, ref frame);
        }
        else if (random.NextDouble() < 0.02) TapAt(tap, ref frame);
    }

    // ---- adverts: interstitials are closed after a moment; a rewarded one is watched, or (random) sometimes closed early ----

    AdOverlay? advert;
    int advertFrames, closeAt;
    bool skipAdvert, releaseOnButton;

    bool HandleAdvert(ref InputFrame frame)
    {
        var overlay = AdNetwork.CurrentOverlay;
        if (overlay == null) { advert = null; return false; }
        if (!ReferenceEquals(overlay, advert) || advertFrames == 0)
        {
            advert = overlay;
            advertFrames = 0;
            skipAdvert = overlay.Format == AdFormat.Rewarded && !watchAds && mode == AutoplayMode.Random && random.NextDouble() < 0.4;
            closeAt = overlay.Format == AdFormat.Interstitial ? 45 : 20 + random.Next(200);
        }
        advertFrames++;
        bool close = overlay.Format == AdFormat.Interstitial ? advertFrames >= closeAt
            : skipAdvert ? advertFrames >= closeAt || overlay.CountdownDone : overlay.CountdownDone;
        if (close)
        {
            TapAt(overlay.CloseButton, ref frame);
            releaseOnButton = true; // let go over the button, so the click lands on it
            advertFrames = 0;
        }
        return true;
    }

    /// <summary>The reading (a = angle − 360) the needle will show when a tap pressed now is released.</summary>
    static float NeedleReadingNextFrame(GameManager gm)
    {
        var needle = gm.dial.needle;
        float a = needle.eulerAngles.x - 360;
        return a;
    }

    void TapAt(Button b, ref InputFrame frame)
    {
        if (mode == AutoplayMode.Keys) { RequestKeys(b); return; }
        var r = ((RectTransform)b.transform).GetWorldRect();
        pointer = r.center;
        holdFrames = 1;
        // let go where it pressed: a release elsewhere (over the banner, say) would lose the click
        releaseOnButton = true;
        Press(ref frame);
    }

    void Press(ref InputFrame frame)
    {
        frame.pointerHeld = true;
        frame.pointerVirtual = false;
        frame.pointerX = pointer.x;
        frame.pointerY = pointer.y;
    }

    void Steer(ref InputFrame frame, GameManager gm)
    {
        var bp = gm.ball.transform.position;
        if (Perfect)
        {
            float targetX = SteerTarget(gm, bp);
            // a drag of d units from the press point gives a sideways speed of −d / 25
            float wanted = Mathf.Clamp((targetX - bp.x) * 3f, -15, 15);
            if (!dragging)
            {
                if (MathF.Abs(targetX - bp.x) < 0.4f && MathF.Abs(gm.ballRigid.velocity.x) < 0.5f) return;
                dragging = true;
                pointer = new Vector2(360, 400);
                pressX = 360;
            }
            dragTargetX = pressX - wanted * 25;
            Drag(ref frame);
            return;
        }
        if (!dragging && random.NextDouble() < 0.03)
        {
            dragging = true;
            pointer = new Vector2(360, 400);
            dragTargetX = 360 + (float)(random.NextDouble() * 500 - 250);
            waitFrames = 10 + random.Next(40);
        }
        else if (dragging) dragging = false;
    }

    float pressX;

    /// <summary>The x to steer for: the nearest live pickup ahead (keys and magnets first), away from birds.</summary>
    static float SteerTarget(GameManager gm, Vector3 bp)
    {
        float best = float.MaxValue, x = 0;
        void Consider(GameObject o, float bonus)
        {
            if (!o.activeInHierarchy) return;
            var p = o.transform.position;
            float ahead = bp.z - p.z;
            if (p.y < -100 || ahead < 1 || ahead > 70 || MathF.Abs(p.y - bp.y) > 12) return;
            var c = o.GetComponent<Collider>();
            if (c != null && !c.enabled) return;
            float score = ahead - bonus;
            if (score < best) { best = score; x = p.x; }
        }
        Consider(gm.key, 40);
        Consider(gm.magnet, 25);
        for (int i = 0; i < gm.trambolines.Count; i++) Consider(gm.trambolines[i], 10);
        for (int i = 0; i < gm.coins.Count; i++) Consider(gm.coins[i], 0);
        x = Mathf.Clamp(x, -28, 28);
        // birds stop the ball dead: keep clear of any in the way
        if (gm.currentTheme != null)
            foreach (var b in gm.currentTheme.GetComponent<ThemeParts>()!.birds)
            {
                var p = b.position;
                if (bp.z - p.z > 0 && bp.z - p.z < 60 && MathF.Abs(p.y - bp.y) < 6 && MathF.Abs(p.x - x) < 4)
                    x = p.x + (x >= p.x ? 5 : -5);
            }
        return x;
    }

    void Drag(ref InputFrame frame)
    {
        pointer.x += Mathf.Clamp(dragTargetX - pointer.x, -20, 20);
        frame.pointerHeld = true;
        frame.pointerVirtual = false;
        frame.pointerX = pointer.x;
        frame.pointerY = pointer.y;
    }
}
