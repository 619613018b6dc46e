namespace Longball.Platform.ui.text;
/// <summary>Font metrics for layout: the window renderer supplies real ones, headless runs use <see cref="TextMetrics.Approximate"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="s"/> at <paramref name="size"/> canvas units, in canvas units.</summary>
    float Measure(ReadOnlySpan<char> s, float size);
    /// <summary>Distance between baselines of consecutive lines at <paramref name="size"/>, in canvas units.</summary>
    float LineHeight(float size);
}
