namespace Longball.autoplay;
/// <summary>
/// The bot in the bonus games: <c>perfect</c> swings in the middle of the ring's band, plays the grid by
/// look-ahead (never losing), steers for the next diamond and holds the glove on the pitch; <c>random</c> acts
/// at seeded moments.
/// </summary>
public sealed partial class Autoplay
{
    enum BonusDrag { None, Grid, Run, Glove }

    BonusDrag bonusDrag;
    int gridHold;
    Vector2 gridPress, gridAim;
    readonly int[] board = new int[9];

    /// <summary>Plays whichever bonus game is up; true when it took this frame.</summary>
    bool FillBonus(ref InputFrame frame)
    {
        var bm = BonusMode.Instance;
        if (bm && bm.tapToStartButton.gameObject.activeInHierarchy && bm.canshoot)
        {
            float s = bm.circleIndicator.localScale.x;
            bool swing = Perfect ? s < 0.53f && s > 0.47f : random.NextDouble() < 0.03;
            if (swing) TapAt(bm.tapToStartButton, ref frame);
            return true;
        }
        var xox = XoxMechanic.Instance;
        if (xox && xox.started && !xox.gameOver && (xox.canThrow || bonusDrag == BonusDrag.Grid)) return Grid(ref frame, xox);
        var run = RunScene.Instance;
        if (run && run.scene.gameObject.activeInHierarchy && run.canRun && run.follower.followSpeed > 0) return Run(ref frame, run);
        var glove = EldivenleTopTutma.Instance;
        if (glove && glove.isPlaying) return Glove(ref frame, glove);
        if (bonusDrag != BonusDrag.None) { bonusDrag = BonusDrag.None; Hold(ref frame, pointer, false); return true; }
        return false;
    }

    void Hold(ref InputFrame frame, Vector2 at, bool held)
    {
        pointer = at;
        frame.pointerHeld = held;
        frame.pointerVirtual = false;
        frame.pointerX = at.x;
        frame.pointerY = at.y;
    }

    bool Grid(ref InputFrame frame, XoxMechanic xox)
    {
        if (bonusDrag != BonusDrag.Grid)
        {
            if (!xox.isMyTurn || !xox.canThrow) return false;
            int cell = Perfect ? BestCell(xox) : RandomFreeCell(xox);
            var tile = xox.targetSpritesOriginal[cell].transform.parent!.position;
            var from = xox.target.position;
            gridPress = new Vector2(360, 640);
            // the reticle moves a fiftieth of the pointer's travel
            gridAim = gridPress + new Vector2((tile.x - from.x) * 50, (tile.y - from.y) * 50);
            bonusDrag = BonusDrag.Grid;
            gridHold = 0;
            Hold(ref frame, gridPress, true);
            return true;
        }
        gridHold++;
        if (gridHold < 20) { Hold(ref frame, Vector2.Lerp(gridPress, gridAim, gridHold / 12f), true); return true; }
        bonusDrag = BonusDrag.None;
        Hold(ref frame, gridAim, false);
        return true;
    }

    int RandomFreeCell(XoxMechanic xox)
    {
        var free = xox.targetSprites;
        return xox.targetSpritesOriginal.IndexOf(free[random.Next(free.Count)]);
    }

    /// <summary>The cell with the best look-ahead score (win first, then a sure draw), by full search.</summary>
    int BestCell(XoxMechanic xox)
    {
        Array.Clear(board);
        foreach (int i in xox.playerIndex) board[i] = 1;
        foreach (int i in xox.aiIndex) board[i] = 2;
        int best = -1, bestScore = int.MinValue;
        for (int i = 0; i < 9; i++)
        {
            if (board[i] != 0) continue;
            board[i] = 1;
            int score = Search(false, 0);
            board[i] = 0;
            if (score > bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    // The opponent is taken to play its best, so the bot never leaves a line open.
    int Search(bool mine, int depth)
    {
        if (Line(1)) return 10 - depth;
        if (Line(2)) return depth - 10;
        bool full = true;
        int best = mine ? int.MinValue : int.MaxValue;
        for (int i = 0; i < 9; i++)
        {
            if (board[i] != 0) continue;
            full = false;
            board[i] = mine ? 1 : 2;
            int v = Search(!mine, depth + 1);
            board[i] = 0;
            best = mine ? Math.Max(best, v) : Math.Min(best, v);
        }
        return full ? 0 : best;
    }

    bool Line(int who)
    {
        foreach (var l in XoxMechanic.Lines)
            if (board[l[0]] == who && board[l[1]] == who && board[l[2]] == who) return true;
        return false;
    }

    bool Run(ref InputFrame frame, RunScene run)
    {
        var runner = run.catcher.transform;
        float want = 0;
        if (Perfect)
        {
            float bestAhead = float.MaxValue;
            var fwd = runner.forward;
            var right = runner.right;
            foreach (var d in run.allDias)
            {
                var c = d.GetComponent<Collider>();
                if (c == null || !c.enabled) continue;
                var rel = d.transform.position - runner.position;
                float ahead = Vector3.Dot(rel, fwd);
                if (ahead < 0.5f || ahead > 20 || ahead >= bestAhead) continue;
                bestAhead = ahead;
                want = Mathf.Clamp(Vector3.Dot(rel, right) + run.follower.motion.offset.x, -2, 2);
            }
        }
        else if (random.NextDouble() < 0.02) want = (float)(random.NextDouble() * 4 - 2);
        else if (bonusDrag == BonusDrag.Run) { Hold(ref frame, pointer, true); return true; }
        if (bonusDrag != BonusDrag.Run)
        {
            bonusDrag = BonusDrag.Run;
            gridPress = new Vector2(360, 500);
            Hold(ref frame, gridPress, true);
            return true;
        }
        // the offset follows the drag's direction: a drag whose sideways share is want / 2
        float k = want / 2, len = 200;
        var aim = gridPress + new Vector2(k * len, MathF.Sqrt(MathF.Max(0, 1 - k * k)) * len);
        // a hair of sideways movement each frame keeps the steering live
        if (MathF.Abs(aim.x - pointer.x) < 0.01f) aim.x += (Time.frameCount & 1) == 0 ? 0.02f : -0.02f;
        Hold(ref frame, aim, true);
        return true;
    }

    bool Glove(ref InputFrame frame, EldivenleTopTutma glove)
    {
        if (bonusDrag != BonusDrag.Glove)
        {
            bonusDrag = BonusDrag.Glove;
            gridPress = new Vector2(30, 500);
            gridHold = 0;
            Hold(ref frame, gridPress, true);
            return true;
        }
        gridHold++;
        float x;
        // the scene's reach pose is 650 to the right of the rest pose
        if (Perfect) x = gridPress.x + Math.Min(650, gridHold * 20);
        else x = random.NextDouble() < 0.05 ? gridPress.x + (float)random.NextDouble() * 600 : pointer.x;
        Hold(ref frame, new Vector2(x, gridPress.y), true);
        return true;
    }
}
