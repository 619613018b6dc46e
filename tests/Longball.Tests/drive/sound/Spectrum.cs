namespace Longball.Tests.SoundTests;

/// <summary>Power spectrum of a whole clip (radix-2 FFT of the zero-padded samples), for checks of where a sound's energy lies.</summary>
public static class Spectrum
{
    public const int Rate = 44100;

    /// <summary>Power per bin of the whole clip (zero-padded to a power of two); bin k is k × Rate / N Hz.</summary>
    public static double[] Power(float[] s, out int n)
    {
        n = 1;
        while (n < s.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < s.Length; i++) re[i] = s[i];
        Fft(re, im);
        var p = new double[n / 2];
        for (int k = 0; k < p.Length; k++) p[k] = re[k] * re[k] + im[k] * im[k];
        return p;
    }

    /// <summary>Share of the energy at or above <paramref name="hz"/>.</summary>
    public static double ShareAbove(float[] s, float hz)
    {
        var p = Power(s, out int n);
        double total = 0, above = 0;
        for (int k = 1; k < p.Length; k++)
        {
            total += p[k];
            if (k * (double)Rate / n >= hz) above += p[k];
        }
        return total == 0 ? 0 : above / total;
    }

    /// <summary>The loudest frequency between <paramref name="lo"/> and <paramref name="hi"/> Hz.</summary>
    public static double Peak(float[] s, float lo, float hi)
    {
        var p = Power(s, out int n);
        int best = 0;
        for (int k = 1; k < p.Length; k++)
        {
            double f = k * (double)Rate / n;
            if (f >= lo && f <= hi && p[k] > p[best]) best = k;
        }
        return best * (double)Rate / n;
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double a = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(a * k), wi = Math.Sin(a * k);
                    int u = i + k, v = i + k + len / 2;
                    double xr = re[v] * wr - im[v] * wi, xi = re[v] * wi + im[v] * wr;
                    re[v] = re[u] - xr; im[v] = im[u] - xi;
                    re[u] += xr; im[u] += xi;
                }
        }
    }
}
