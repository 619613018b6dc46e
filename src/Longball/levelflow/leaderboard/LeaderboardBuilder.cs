/*
 * Build creates the board's objects under the canvas from the settings and hands them to
 * LeaderboardManager, which holds the cards, cup name and flags afterwards. Card makes one row and
 * records its pieces in a LeaderboardCardParts. Flags paints each sprite at run time through Flag,
 * which owns the texture and calls a painting callback; Vertical, Horizontal and Nordic serve the
 * flags that share a layout. Painting coordinates start at the bottom left with y upward, and
 * later shapes cover earlier ones.
 */
namespace Longball.levelflow.leaderboard;
/// <summary>The leaderboard: seven cards under the distance bar with the cup name on top, and the flags.</summary>
internal static class LeaderboardBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, passed as the pivot too, so an offset is measured from
    /// the same edge on both sides.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f, 0.5f), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static void Build(LeaderboardManager board, Transform canvas, GameSettings s)
    {
        board.currentRank = s.LeaderboardStartRank;
        Flags(board);

        var size = s.LeaderboardCardSize;
        // The height is 90 for the header and gaps plus seven card steps: a spacing of 60 would
        // give 510.
        var root = scene.Build.Rect("scoreboard", canvas, Top, Top, new Vector2(0, s.LeaderboardTop), new Vector2(size.x + 20, 90 + 7 * s.LeaderboardSpacing));
        var header = scene.Build.Panel("header", root, Top, Top, new Vector2(0, 0), new Vector2(size.x - 120, 58), Color.FromHex(0x1d2740), 29);
        header.raycastTarget = false;
        var cup = scene.Build.Label("cupName", header.transform, Centre, Centre, Vector2.zero, new Vector2(size.x - 140, 54), "BRONZE CUP", 38, Color.FromHex(0xffd54f));
        cup.raycastTarget = false;
        board.cupName = cup;
        // one backing behind the cards, so no distance marker of the flight shows between them
        scene.Build.Panel("backing", root, Top, Top, new Vector2(0, -70), new Vector2(size.x + 16, 7 * s.LeaderboardSpacing + 2), new Color(0.05f, 0.07f, 0.15f, 0.9f), 20).raycastTarget = false;

        board.cards = [];
        for (int k = 0; k < 7; k++)
        {
            // With a spacing of 60, card 6 gets slot 0 and y -78, while card 0 gets slot 6 and y
            // -438.
            int slotFromTop = 6 - k; // card 6 is first, card 0 the bottom
            var pos = new Vector2(0, -78 - slotFromTop * s.LeaderboardSpacing);
            board.cards.Add(Card(root, k, pos, size, k == 0));
        }
        // Card 0 is the player's. Drawing it last changes its sibling order, so find cards through
        // board.cards and not by child index.
        board.mycard = board.cards[0];
        // the player's card draws over the rivals it passes
        board.cards[0].SetAsLastSibling();
        board.scoreboard = root;
        scene.Build.MarkScreen(root);
        // The board is built at zero size, so it stays unseen until something scales it up.
        root.localScale = Vector3.zero;
    }

    static RectTransform Card(RectTransform root, int k, Vector2 pos, Vector2 size, bool you)
    {
        var bg = scene.Build.Panel("card" + k, root, Top, Top, pos, size, you ? Color.FromHex(0xffb300) : new Color(1, 1, 1, 0.94f), 16);
        bg.raycastTarget = false;
        var rt = (RectTransform)bg.transform;
        var ink = you ? Color.white : Color.FromHex(0x263238);
        // Left pieces grow rightward from p.x and right pieces end at it, because callers pass the
        // same anchor and pivot. The height leaves 4 free above and below.
        Text T(string name, Vector2 anchor, Vector2 pivot, Vector2 p, float w, string text, float fs, TextAlign align)
        {
            var t = scene.Build.Label(name, rt, anchor, pivot, p, new Vector2(w, size.y - 8), text, fs, ink, align);
            t.raycastTarget = false;
            // Rivals have dark ink on a pale card and drop the outline; the player's white text
            // keeps it.
            if (!you) t.outlineWidth = 0;
            return t;
        }
        var parts = bg.gameObject.AddComponent<LeaderboardCardParts>();
        // From the left edge the rank takes 14 to 104, the flag 104 to 170 and the name 190 to
        // 420, so widening one means moving the next.
        parts.rank = T("rank", Left, Left, new Vector2(14, 0), 90, "40.", 34, TextAlign.Left);            // 0
        parts.playerName = T("name", Left, Left, new Vector2(190, 0), 230, you ? "YOU" : "Kaze", 34, TextAlign.Left); // 1
        // The score ends 62 from the right edge, which is the unit's inset of 14 plus its width of
        // 48.
        parts.score = T("score", Right, Right, new Vector2(-62, 0), 150, "0", 34, TextAlign.Right);          // 2
        parts.unit = T("unit", Right, Right, new Vector2(-14, 0), 48, "ft", 26, TextAlign.Left);            // 3
        var flag = scene.Build.Panel("flag", rt, Left, Left, new Vector2(104, 0), new Vector2(66, 44), Color.white, 4);  // 4
        flag.raycastTarget = false;
        parts.flag = flag;
        return rt;
    }

    // ---- flags, drawn 60 × 40 ----

    static void Flags(LeaderboardManager b)
    {
        b.us = Flag("us", p =>
        {
            // Thirteen stripes of about 3.08 each; even ones are red, so the bottom and top both
            // are. The extra 0.01 closes seams between neighbours.
            for (int i = 0; i < 13; i++) p.FillRect(new Rect(0, i * 40f / 13, 60, 40f / 13 + 0.01f), i % 2 == 0 ? Red : Color.white);
            // Seven stripes tall, from about y 18.5 to the top edge at 40.
            p.FillRect(new Rect(0, 40 - 7 * 40f / 13, 26, 7 * 40f / 13), Navy);
            // Four rows of five dots, at x 3 to 23 and y 37 down to 22, which keeps them inside
            // the blue field.
            for (int y = 0; y < 4; y++) for (int x = 0; x < 5; x++) p.FillCircle(new Vector2(3 + x * 5, 40 - 3 - y * 5), 0.9f, Color.white);
        });
        b.fr = Flag("fr", p => Vertical(p, Color.FromHex(0x0055a4), Color.white, Color.FromHex(0xef4135)));
        b.jp = Flag("jp", p => { p.FillRect(new Rect(0, 0, 60, 40), Color.white); p.FillCircle(new Vector2(30, 20), 12, Color.FromHex(0xbc002d)); });
        b.ge = Flag("ge", p => Horizontal(p, Color.black, Color.FromHex(0xdd0000), Color.FromHex(0xffce00)));
        b.sp = Flag("sp", p => { p.FillRect(new Rect(0, 0, 60, 40), Color.FromHex(0xaa151b)); p.FillRect(new Rect(0, 10, 60, 20), Color.FromHex(0xf1bf00)); });
        b.it = Flag("it", p => Vertical(p, Color.FromHex(0x009246), Color.white, Color.FromHex(0xce2b37)));
        b.po = Flag("po", p =>
        {
            p.FillRect(new Rect(0, 0, 24, 40), Color.FromHex(0x006600));
            p.FillRect(new Rect(24, 0, 36, 40), Color.FromHex(0xff0000));
            p.FillCircle(new Vector2(24, 20), 8, Color.FromHex(0xffcc00));
            p.FillCircle(new Vector2(24, 20), 5, Color.white);
        });
        b.tr = Flag("tr", p =>
        {
            var red = Color.FromHex(0xe30a17);
            p.FillRect(new Rect(0, 0, 60, 40), red);
            p.FillCircle(new Vector2(22, 20), 10, Color.white);
            // The smaller red disc, shifted 3 right, cuts the white one into a crescent: 5 thick
            // at the left and open at the right, where red reaches 33 and white 32.
            p.FillCircle(new Vector2(25, 20), 8, red);
            p.FillStar(new Vector2(36, 20), 5, 2, 5, Color.white, 90);
        });
        b.gr = Flag("gr", p =>
        {
            var blue = Color.FromHex(0x0d5eaf);
            for (int i = 0; i < 9; i++) p.FillRect(new Rect(0, i * 40f / 9, 60, 40f / 9 + 0.01f), i % 2 == 0 ? blue : Color.white);
            // Covers the top five stripes; the two white bars that follow cross at its centre,
            // (11, 28.9).
            p.FillRect(new Rect(0, 40 - 5 * 40f / 9, 22, 5 * 40f / 9), blue);
            p.FillRect(new Rect(8.5f, 40 - 5 * 40f / 9, 5, 5 * 40f / 9), Color.white);
            p.FillRect(new Rect(0, 40 - 3 * 40f / 9, 22, 40f / 9), Color.white);
        });
        b.se = Flag("se", p => Nordic(p, Color.FromHex(0x006aa7), Color.FromHex(0xfecc00), null));
        b.kr = Flag("kr", p =>
        {
            p.FillRect(new Rect(0, 0, 60, 40), Color.white);
            p.FillCircle(new Vector2(30, 20), 10, Color.FromHex(0x003478));
            // Order matters here: the red half covers part of the blue disc, then the two smaller
            // circles bend the straight edge between them.
            p.FillPolygon(HalfDisc(new Vector2(30, 20), 10), Color.FromHex(0xcd2e3a));
            p.FillCircle(new Vector2(25, 21.5f), 5, Color.FromHex(0xcd2e3a));
            p.FillCircle(new Vector2(35, 18.5f), 5, Color.FromHex(0x003478));
            // Each corner gets three bars 1.6 high at steps of 2.6, leaving gaps of 1 between
            // them.
            foreach (var c in new[] { new Vector2(9, 33), new Vector2(51, 33), new Vector2(9, 7), new Vector2(51, 7) })
                for (int i = 0; i < 3; i++) p.FillRect(new Rect(c.x - 5, c.y - 3.5f + i * 2.6f, 10, 1.6f), Color.black);
        });
        b.nw = Flag("nw", p => Nordic(p, Color.FromHex(0xba0c2f), Color.white, Color.FromHex(0x00205b)));
        // Comes last because it copies the references set above; a flag added later must be
        // painted before this line and listed here.
        b.listOFflags = [b.us!, b.fr!, b.jp!, b.ge!, b.sp!, b.it!, b.po!, b.tr!, b.gr!, b.se!, b.kr!, b.nw!];
    }

    static readonly Color Red = Color.FromHex(0xb22234), Navy = Color.FromHex(0x3c3b6e);

    static Vector2[] HalfDisc(Vector2 c, float r)
    {
        // the upper half, tilted as on the flag
        var pts = new Vector2[17];
        for (int i = 0; i < pts.Length; i++)
        {
            // The angle runs from 0.4 to 0.4 + pi in 16 equal steps, so the 17 points span half a
            // turn and the polygon's closing edge is the diameter.
            float a = 0.6f + MathF.PI * i / (pts.Length - 1) - 0.2f;
            pts[i] = new Vector2(c.x + r * MathF.Cos(a), c.y + r * MathF.Sin(a));
        }
        return pts;
    }

    static void Vertical(Painter p, Color a, Color b, Color c)
    {
        p.FillRect(new Rect(0, 0, 20, 40), a);
        p.FillRect(new Rect(20, 0, 20, 40), b);
        p.FillRect(new Rect(40, 0, 20, 40), c);
    }

    static void Horizontal(Painter p, Color top, Color mid, Color bottom)
    {
        // A third of 40 is not whole, so the bands overlap slightly (0 to 14, 13.3 to 26.7, 26.6
        // to 40) and leave no clear line between them.
        p.FillRect(new Rect(0, 0, 60, 14), bottom);
        p.FillRect(new Rect(0, 13.3f, 60, 13.4f), mid);
        p.FillRect(new Rect(0, 26.6f, 60, 13.4f), top);
    }

    static void Nordic(Painter p, Color field, Color cross, Color? inner)
    {
        p.FillRect(new Rect(0, 0, 60, 40), field);
        // The upright is left of the middle, at x 16 to 25, and the crossbar is centred on y 20.
        p.FillRect(new Rect(16, 0, 9, 40), cross);
        p.FillRect(new Rect(0, 15.5f, 60, 9), cross);
        // Null gives a cross of one colour. An inner cross is 4 wide and leaves 2.5 of the outer
        // colour on each side.
        if (inner is Color i)
        {
            p.FillRect(new Rect(18.5f, 0, 4, 40), i);
            p.FillRect(new Rect(0, 18, 60, 4), i);
        }
    }

    static Sprite Flag(string name, Action<Painter> paint)
    {
        // The painters use fixed coordinates for 60 by 40, so another size would need all of them
        // changed.
        var tex = new Texture2D(60, 40) { name = name };
        var p = new Painter(tex);
        // Cleared before painting so that pixels no shape covers are transparent.
        p.Clear(Color.clear);
        paint(p);
        // Pixel changes reach the graphics card only with Apply, so it must follow the painting.
        tex.Apply();
        return new Sprite(name, tex);
    }
}
