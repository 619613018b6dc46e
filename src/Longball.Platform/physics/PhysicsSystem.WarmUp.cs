using System.Reflection;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
// A throwaway world stepped once while the window opens, so the game's first physics step is not a hitch.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Steps a world of its own (a ball and a box falling onto a floor, set up as the game's world is) for a few
    /// steps, so the solver's first-run costs are paid before the first frame rather than on it. The game's world
    /// is not touched. The library numbers bodies and shapes from one process-wide counter, which is put back
    /// afterwards: the game's bodies get the numbers they get without the warm-up. Call it only while nothing
    /// else makes bodies; without a way to put the counter back it does nothing.
    /// </summary>
    public static void WarmUp()
    {
        var counter = typeof(World).GetField("_idCounter", BindingFlags.Static | BindingFlags.NonPublic);
        if (counter?.GetValue(null) is not ulong saved) return;
        try
        {
            using var w = NewWorld(new ContactFilter(null!));
            var floor = w.CreateRigidBody();
            floor.AddShape(new BoxShape(20, 1, 20));
            floor.MotionType = MotionType.Static;
            var ball = w.CreateRigidBody();
            ball.AddShape(new SphereShape(0.5f));
            ball.Position = new JVector(0, 1.2f, 0);
            ball.BeginCollide += _ => { };
            var box = w.CreateRigidBody();
            box.AddShape(new BoxShape(1));
            box.Position = new JVector(1.5f, 1.2f, 0);
            box.MotionType = MotionType.Kinematic;
            box.Velocity = new JVector(-1, 0, 0);
            // and one fast enough for a swept hit: the library keeps those in a list of its own struct, whose
            // methods, like those of the contact lists below, are compiled on first use, and the game's first swept
            // hit and first contact pair cost their frame a millisecond
            var shot = w.CreateRigidBody();
            shot.AddShape(new SphereShape(0.2f));
            shot.Position = new JVector(-3, 3, 0);
            shot.Velocity = new JVector(0, -400, 0);
            shot.EnableCcd = true;
            for (int i = 0; i < 30; i++) w.Step(1f / 60, false);
            var pairs = new List<Pair> { default };
            pairs[0] = pairs[0];
        }
        finally
        {
            counter.SetValue(null, saved);
        }
    }
}
