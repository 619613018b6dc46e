namespace Longball.Platform.audio;
/// <summary>
/// The mixer's last gain stage: below <see cref="Threshold"/> the signal passes untouched; a louder peak pulls the
/// gain down at once (so nothing ever leaves above the threshold), the gain holds for a moment and then recovers
/// slowly and smoothly. The slow, held recovery is what keeps a pile-up of voices from pumping audibly.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>The most any sample leaves the limiter with, a little under −1 dBFS (0.891) so the safety curve after it never bends.</summary>
    public const float Threshold = AudioMixer.Knee;
    /// <summary>How long the gain holds after a peak before it recovers.</summary>
    public const float HoldSeconds = 0.06f;
    /// <summary>Time constant of the recovery.</summary>
    public const float ReleaseSeconds = 0.25f;

    static readonly int HoldSamples = (int)(HoldSeconds * AudioClip.frequency);
    static readonly float ReleaseCoefficient = 1f - MathF.Exp(-1f / (ReleaseSeconds * AudioClip.frequency));

    float gain = 1f;
    int hold;

    /// <summary>The gain applied to the last sample, in (0, 1].</summary>
    public float Gain => gain;

    public void Process(Span<float> buf)
    {
        float g = gain;
        int h = hold;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            if (!float.IsFinite(x)) { buf[i] = 0; continue; }
            float a = MathF.Abs(x) * g;
            if (a > Threshold)
            {
                g *= Threshold / a;
                h = HoldSamples;
            }
            else if (h > 0) h--;
            else if (g < 1f)
            {
                g += (1f - g) * ReleaseCoefficient;
                if (g > 0.99999f) g = 1f;
            }
            buf[i] = x * g;
        }
        gain = g;
        hold = h;
    }

    public void Reset()
    {
        gain = 1f;
        hold = 0;
    }
}
