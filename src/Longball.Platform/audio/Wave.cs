namespace Longball.Platform.audio;
/// <summary>Oscillator shapes for <see cref="Synth.Tone"/> and <see cref="Synth.Sweep"/>. Every shape starts at its zero crossing except the square.</summary>
public enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
}
