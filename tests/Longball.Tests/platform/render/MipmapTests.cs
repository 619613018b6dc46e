namespace Longball.Tests.Platform.Render;

/// <summary>Mipmap levels made on the CPU: the fast halving must give the very bytes of the general filter.</summary>
public sealed class MipmapTests
{
    [Theory]
    [InlineData(64, 32, 4)]
    [InlineData(96, 2, 4)]
    [InlineData(2, 2, 1)]
    [InlineData(128, 64, 1)]
    public void Halving_gives_the_bytes_of_the_general_filter(int w, int h, int channels)
    {
        var rng = new Random(w * 31 + h * 7 + channels);
        var src = new byte[w * h * channels];
        rng.NextBytes(src);
        // runs of equal and of neighbouring values, where the halves to round meet most often
        for (int i = 0; i < src.Length / 4; i++) src[i] = (byte)(i / 3 % 5 + 100);
        int dw = w / 2, dh = h / 2;
        var fast = new byte[dw * dh * channels];
        var general = new byte[dw * dh * channels];
        Renderer.Halve(src, w, fast, dw, dh, channels);
        Renderer.Filter(src, w, h, general, dw, dh, channels);
        Assert.Equal(general, fast);
    }
}
