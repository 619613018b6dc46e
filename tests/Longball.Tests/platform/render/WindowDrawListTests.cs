namespace Longball.Tests.Platform.Render;

/// <summary>
/// The renderer keeps its list of what is on between frames that turn nothing on or off: objects and renderers
/// turned off and on again at set frames must leave the drawing and come back to it on the next frame.
/// </summary>
[Collection("scene")]
public sealed class WindowDrawListTests
{
    sealed class Toggler : Behaviour
    {
        public GameObject cube = null!, parent = null!;
        public MeshRenderer sphere = null!;
        protected override void Update()
        {
            switch (Time.frameCount)
            {
                case 10: cube.SetActive(false); break;
                case 20: cube.SetActive(true); break;
                case 30: sphere.enabled = false; break;
                case 40: sphere.enabled = true; break;
                case 50: parent.SetActive(true); break; // its child cube was on all along, under a parent that was off
            }
        }
    }

    /// <summary>Holds one frame's step well past 50 ms, as a loaded machine does now and then.</summary>
    sealed class SlowFrame : Behaviour
    {
        protected override void Update()
        {
            if (Time.frameCount == 20) Thread.Sleep(80);
        }
    }

    /// <summary>A camera looking at a red cube on the left and a white ball on the right.</summary>
    static (GameObject cube, GameObject ball) CubeAndBall()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 2, -8);
        camGo.transform.LookAt(new Vector3(0, 1, 0));
        var cube = Primitives.Create(PrimitiveType.Cube, "Cube", Color.red);
        cube.transform.position = new Vector3(-2, 1, 0);
        var ball = Primitives.Create(PrimitiveType.Sphere, "Ball", Color.white);
        ball.transform.position = new Vector3(2, 1, 0);
        return (cube, ball);
    }

    [WindowFact]
    public void What_turns_off_leaves_the_drawing_and_what_turns_on_joins_it_on_the_next_frame()
    {
        var scene = Scene.Create();
        scene.Load(_ =>
        {
            var (cube, sphere) = CubeAndBall();
            var parent = new GameObject("Parent");
            var child = Primitives.Create(PrimitiveType.Cube, "Child", Color.blue);
            child.transform.SetParent(parent.transform, false);
            child.transform.position = new Vector3(0, 3, 0);
            parent.SetActive(false);
            var t = new GameObject("Toggler").AddComponent<Toggler>();
            t.cube = cube; t.sphere = sphere.GetComponent<MeshRenderer>()!; t.parent = parent;
        });
        var host = new WindowHost(scene, new HostOptions { Frames = 60 });
        var drawn = new Dictionary<int, int>();
        // FrameDone runs after the step and before the frame's drawing: drawn[f] is what frame f − 1 drew
        host.FrameDone += f => drawn[f] = host.ActiveRenderer?.FrameTriangles ?? -1;
        Assert.Equal(0, host.Run());

        int all = drawn[9], cube = 12;
        Assert.True(all > cube, $"nothing drawn: {all} triangles");
        Assert.Equal(all - cube, drawn[12]);
        Assert.Equal(all, drawn[22]);
        int ball = all - drawn[32];
        Assert.True(ball > cube, $"the ball's renderer was turned off but {ball} triangles went");
        Assert.Equal(all, drawn[42]);
        Assert.Equal(all + cube, drawn[52]);
    }

    [WindowFact]
    public void A_still_scene_is_drawn_without_allocating()
    {
        var scene = Scene.Create();
        scene.Load(_ => CubeAndBall());
        var host = new WindowHost(scene, new HostOptions { Frames = 40 });
        Assert.Equal(0, host.Run());
        Assert.Equal(0, host.DrawingAllocatingFrames);
    }

    [WindowFact]
    public void A_slow_frame_noted_in_the_report_is_not_counted_as_drawing_that_allocated()
    {
        var scene = Scene.Create();
        scene.Load(_ => { CubeAndBall(); new GameObject("slow").AddComponent<SlowFrame>(); });
        var host = new WindowHost(scene, new HostOptions { Frames = 40 });
        Assert.Equal(0, host.Run());
        Assert.Equal(0, host.DrawingAllocatingFrames);
    }
}
