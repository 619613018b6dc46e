namespace Longball.Platform.input;
/// <summary>
/// The arrow keys as a drag: while an arrow is held (and the real pointer is not) the frame carries a
/// virtual pointer that goes down at the view centre and slides that way (Left / Right sideways, Up / Down
/// up and down), so the game's drag code steers as
/// with a mouse. Releasing the keys gives one frame with the pointer up. Virtual frames are flagged
/// <see cref="InputFrame.pointerVirtual"/> so they never press controls. The pad steers the same way: its D-pad
/// like the arrows, its left stick past <see cref="DeadZone"/> with a speed that grows with the tilt. All state is
/// in the instance.
/// </summary>
public sealed class KeyboardSteer : IInputSource
{
    /// <summary>Default sideways speed in design units per second.</summary>
    public const float DefaultSpeed = 450f;
    /// <summary>Stick tilt (of 1) below which the stick counts as centred.</summary>
    public const float DeadZone = 0.25f;

    float speed = DefaultSpeed;
    bool steering, realHeld;
    float x, y;

    /// <summary>Sideways speed in design units per second of unscaled frame time; negative or non-finite values are taken as 0.</summary>
    public float Speed { get => speed; set => speed = float.IsFinite(value) && value > 0 ? value : 0; }

    /// <summary>Whether the virtual drag is on.</summary>
    public bool Steering => steering;

    /// <summary>Where the virtual pointer is (design units), meaningful while <see cref="Steering"/>.</summary>
    public Vector2 Position => new(x, y);

    /// <summary>Frame time used for the move; by default the active scene's last unscaled frame time (1/60 s before the first frame).</summary>
    public Func<float>? FrameTime { get; set; }

    public void Fill(ref InputFrame frame)
    {
        float stick = frame.padConnected && float.IsFinite(frame.padStickX) ? Math.Clamp(frame.padStickX, -1f, 1f) : 0f;
        float tilt = MathF.Abs(stick) <= DeadZone ? 0 : MathF.Sign(stick) * (MathF.Abs(stick) - DeadZone) / (1 - DeadZone);
        bool padLeft = frame.padConnected && frame.IsHeld(PadButton.Left), padRight = frame.padConnected && frame.IsHeld(PadButton.Right);
        bool left = frame.IsHeld(Key.Left) || padLeft || tilt < 0, right = frame.IsHeld(Key.Right) || padRight || tilt > 0;
        // up and down drag too (aiming games read both axes); the pad's stick reports +y downwards
        float stickY = frame.padConnected && float.IsFinite(frame.padStickY) ? Math.Clamp(frame.padStickY, -1f, 1f) : 0f;
        float tiltY = MathF.Abs(stickY) <= DeadZone ? 0 : -MathF.Sign(stickY) * (MathF.Abs(stickY) - DeadZone) / (1 - DeadZone);
        bool padUp = frame.padConnected && frame.IsHeld(PadButton.Up), padDown = frame.padConnected && frame.IsHeld(PadButton.Down);
        bool up = frame.IsHeld(Key.Up) || padUp || tiltY > 0, down = frame.IsHeld(Key.Down) || padDown || tiltY < 0;

        if (frame.RealPointer)
        {
            // the real pointer takes over; its own down/up edges stand
            steering = false;
            realHeld = true;
            return;
        }
        if (realHeld)
        {
            // the real pointer's release frame goes through before a drag can start
            realHeld = false;
            return;
        }

        if (!left && !right && !up && !down)
        {
            if (!steering) return;
            steering = false;
            // the release frame keeps the drag's end point so the game sees it let go where it was
            frame.pointerHeld = false;
            frame.pointerVirtual = true;
            frame.pointerX = x;
            frame.pointerY = y;
            return;
        }

        if (!steering)
        {
            steering = true;
            x = View.Width / 2;
            y = View.Height / 2;
        }
        else
        {
            float dir = (frame.IsHeld(Key.Right) || padRight ? 1 : 0) - (frame.IsHeld(Key.Left) || padLeft ? 1 : 0);
            if (dir == 0) dir = tilt;
            float dirY = (frame.IsHeld(Key.Up) || padUp ? 1 : 0) - (frame.IsHeld(Key.Down) || padDown ? 1 : 0);
            if (dirY == 0) dirY = tiltY;
            float dt = Dt();
            x = Math.Clamp(x + dir * speed * dt, 0, View.Width);
            y = Math.Clamp(y + dirY * speed * dt, 0, View.Height);
        }
        frame.pointerHeld = true;
        frame.pointerVirtual = true;
        frame.pointerX = x;
        frame.pointerY = y;
    }

    float Dt()
    {
        float dt = FrameTime?.Invoke() ?? (Scene.HasActive ? Scene.Active.Clock.unscaledDeltaTime : 0);
        return float.IsFinite(dt) && dt > 0 ? dt : Host.FixedFrame;
    }
}
