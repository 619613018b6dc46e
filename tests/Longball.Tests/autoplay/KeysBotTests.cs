/*
 * Runs the keys bot through ordinary play and through the throw grid while a second input source
 * inspects the frames. Autoplay goes in at index 0 and NoPointer at index 1, so the check follows
 * the bot and fails the run on any pointer data.
 */
namespace Longball.Tests.Game;

/// <summary>The keys bot: it plays the perfect bot's game through key presses alone, never the pointer.</summary>
[Collection("scene")]
public sealed class KeysBotTests
{
    /// <summary>Fails the run if any frame carries the pointer.</summary>
    sealed class NoPointer : IInputSource
    {
        public int Frames, KeyFrames;
        public void Fill(ref InputFrame frame)
        {
            // Counted before the assertion, so the failure message gives the number of the
            // offending frame, starting from 1.
            Frames++;
            if (frame.keysPressed != 0 || frame.keysHeld != 0) KeyFrames++;
            Assert.False(frame.pointerHeld || frame.pointerPresses != 0 || frame.pointerX != 0 || frame.pointerY != 0, $"pointer at frame {Frames}");
        }
    }

    [Fact]
    public void The_keys_bot_plays_through_screens_without_the_pointer()
    {
        var p = Play.Start();
        var check = new NoPointer();
        p.Host.InputSources.Insert(0, new Autoplay(AutoplayMode.Keys, 1));
        p.Host.InputSources.Insert(1, check);
        p.Frames(7500);
        var opened = Play.Events("screen").Where(e => e["open"].AsBool() == true).Select(e => e["name"].AsString()).ToHashSet();
        // The named screens must be among those opened; others may open too.
        Assert.Superset(new HashSet<string?> { "levelComplete", "gift", "map", "leaderboard" }, opened);
        Assert.True(Play.Events("hit").Count >= 4);
        // A bot that sent nothing would also pass the pointer check, so key frames are counted as
        // proof that it played.
        Assert.True(check.KeyFrames > 100);
    }

    [Fact]
    public void The_throw_grid_is_played_with_the_arrows_and_never_lost()
    {
        var p = Play.Start();
        var check = new NoPointer();
        p.Host.InputSources.Insert(0, new Autoplay(AutoplayMode.Keys, 1));
        p.Host.InputSources.Insert(1, check);
        BonusModeGeneric.instance.OpenForScreen(1);
        p.RunUntil(() => XoxMechanic.Instance.gameOver, 60 * 90, "the grid decided");
        Assert.True(XoxMechanic.Instance.playerIndex.Count >= 3);
        // A win or a draw will do.
        Assert.DoesNotContain("lose", XoxMechanic.Instance.result);
    }
}
