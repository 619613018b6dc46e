namespace Longball.Platform.ui.text;
/// <summary>The font metrics layout uses. The window renderer sets <see cref="Measurer"/> to its loaded font.</summary>
public static class TextMetrics
{
    /// <summary>0.55 × size per character, lines 1.2 × size apart: close enough to a bold sans for headless layout.</summary>
    public static readonly ITextMeasurer Approximate = new ApproximateMeasurer();

    static ITextMeasurer measurer = Approximate;

    /// <summary>The metrics in use; setting null restores <see cref="Approximate"/>.</summary>
    public static ITextMeasurer Measurer { get => measurer; set => measurer = value ?? Approximate; }

    sealed class ApproximateMeasurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> s, float size) => s.Length * 0.55f * size;
        public float LineHeight(float size) => 1.2f * size;
    }
}
