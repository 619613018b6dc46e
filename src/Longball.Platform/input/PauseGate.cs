namespace Longball.Platform.input;
/// <summary>
/// The pause every host shares, decided from the input frames alone: Esc or the pad's Start toggles it, the window
/// losing focus or being minimised pauses. While paused the scene does not step. Esc, Start, a click or a tap
/// resumes once the window has focus again; the click or tap that resumes is consumed (nothing under it sees
/// it, down to its release). All state is in the instance.
/// </summary>
public sealed class PauseGate
{
    InputFrame previous;
    bool swallowPointer;

    /// <summary>The scene is held still.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether losing the window's focus pauses (true); runs with a frame limit (pictures, benchmarks) keep going.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Why the last pause came: the window lost focus (true) or the player asked (false).</summary>
    public bool PausedByFocus { get; private set; }

    /// <summary>
    /// Looks at this frame's raw input; returns false when the scene must not step. A frame that steps may come back
    /// edited (a resuming click taken out).
    /// </summary>
    public bool Pass(ref InputFrame frame)
    {
        var before = previous;
        previous = frame;
        bool away = PauseOnFocusLoss && (frame.windowUnfocused || frame.windowMinimized);
        bool esc = frame.WasPressed(Key.Escape) || (frame.IsHeld(Key.Escape) && !before.IsHeld(Key.Escape));
        bool start = frame.IsHeld(PadButton.Start) && !before.IsHeld(PadButton.Start);
        bool click = !frame.pointerVirtual && (frame.pointerPresses > 0 || (frame.pointerHeld && !before.pointerHeld));

        bool wasAway = PauseOnFocusLoss && (before.windowUnfocused || before.windowMinimized);
        if (away && !wasAway && !Paused)
        {
            Paused = true;
            PausedByFocus = true;
            return false;
        }
        if (Paused)
        {
            if (away || !(esc || start || click)) return false;
            Paused = false;
            PausedByFocus = false;
            if (click) swallowPointer = true;
            else return true;
        }
        else if (esc || start)
        {
            Paused = true;
            PausedByFocus = false;
            return false;
        }
        if (swallowPointer)
        {
            // the resuming press is the player's way back in, not a throw: hide it until it is let go
            swallowPointer = frame.pointerHeld;
            frame.pointerHeld = false;
            frame.pointerPresses = 0;
        }
        return true;
    }
}
