namespace Railvanta.Desktop.Audio;

/// <summary>
/// Measures a mix the way a listener would judge it, without a speaker: levels, the strongest pitch in a
/// band, how often a pattern repeats. Used by the tests on recorded runs and by the audio report.
/// </summary>
static class SoundAnalysis
{
    public const int Rate = Mixer.Rate;

    static int At(float seconds, int length) => Math.Clamp((int)(seconds * Rate), 0, length);

    public static float Peak(float[] s, float from, float to)
    {
        float peak = 0f;
        for (int i = At(from, s.Length); i < At(to, s.Length); i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        return peak;
    }

    public static float Rms(float[] s, float from, float to)
    {
        int a = At(from, s.Length), b = At(to, s.Length);
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * s[i];
        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }

    /// <summary>The power spectrum averaged over the span, in Hann-windowed frames of <paramref name="size"/> samples.</summary>
    public static double[] Spectrum(float[] s, float from, float to, int size = 8192)
    {
        var power = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        int a = At(from, s.Length), b = At(to, s.Length), frames = 0;
        for (int start = a; start + size <= b; start += size / 2, frames++)
        {
            for (int i = 0; i < size; i++)
            {
                re[i] = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < size / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        if (frames > 0)
            for (int k = 0; k < power.Length; k++) power[k] /= frames;
        return power;
    }

    public static double BinHz(int size) => Rate / (double)size;

    /// <summary>The frequency of the strongest component between <paramref name="low"/> and <paramref name="high"/> Hz.</summary>
    public static float DominantFrequency(float[] s, float from, float to, float low, float high, int size = 8192)
    {
        var p = Spectrum(s, from, to, size);
        double bin = BinHz(size);
        int best = -1;
        for (int k = (int)(low / bin); k <= (int)(high / bin) && k < p.Length; k++)
            if (best < 0 || p[k] > p[best]) best = k;
        if (best <= 0 || best >= p.Length - 1) return (float)(best * bin);
        // the peak's centre from its neighbours (parabolic), finer than one bin
        double l = Math.Log(p[best - 1] + 1e-30), c = Math.Log(p[best] + 1e-30), r = Math.Log(p[best + 1] + 1e-30);
        double shift = 0.5 * (l - r) / (l - 2 * c + r);
        return (float)((best + shift) * bin);
    }

    /// <summary>The share of the span's power that lies between <paramref name="low"/> and <paramref name="high"/> Hz.</summary>
    public static double BandShare(float[] s, float from, float to, float low, float high, int size = 4096)
    {
        var p = Spectrum(s, from, to, size);
        double bin = BinHz(size), band = 0, all = 0;
        for (int k = 1; k < p.Length; k++)
        {
            all += p[k];
            if (k * bin >= low && k * bin <= high) band += p[k];
        }
        return all > 0 ? band / all : 0;
    }

    /// <summary>
    /// How many sharp sounds (clicks, knocks) start in the span: peaks of the envelope of the signal's second
    /// difference (which keeps the clicks and drops the hums beneath them) that stand above 6 % of the
    /// loudest and are at least <paramref name="apart"/> seconds from a louder one.
    /// </summary>
    public static int Onsets(float[] s, float from, float to, float apart = 0.04f)
    {
        const int Hop = Rate / 1000;
        int a = At(from, s.Length), b = At(to, s.Length), n = (b - a - 2) / Hop;
        if (n <= 0) return 0;
        var env = new double[n];
        for (int i = 0; i < n * Hop; i++)
        {
            int k = a + i + 2;
            double d = s[k] - 2 * s[k - 1] + s[k - 2];
            env[i / Hop] += d * d;
        }
        double threshold = 0.06 * env.Max();
        int gap = (int)(apart * 1000), count = 0;
        for (int i = 0; i < n; i++)
        {
            if (env[i] < threshold) continue;
            bool highest = true;
            for (int j = Math.Max(0, i - gap); j <= Math.Min(n - 1, i + gap) && highest; j++)
                highest = env[j] < env[i] || (env[j] == env[i] && j >= i);
            if (highest) count++;
        }
        return count;
    }

    /// <summary>Radix-2 FFT in place; the length must be a power of two.</summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len, wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int u = i + k, v = i + k + len / 2;
                    double tr = re[v] * cr - im[v] * ci, ti = re[v] * ci + im[v] * cr;
                    re[v] = re[u] - tr;
                    im[v] = im[u] - ti;
                    re[u] += tr;
                    im[u] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
