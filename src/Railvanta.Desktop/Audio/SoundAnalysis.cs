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
    /// How many sharp sounds (clicks, knocks) start in the span: peaks of the envelope of the second difference
    /// of what lies above 6 kHz (which keeps the clicks and drops the hums and squeals beneath them) that stand above 6 % of the
    /// loudest and are at least <paramref name="apart"/> seconds from a louder one.
    /// </summary>
    public static int Onsets(float[] s, float from, float to, float apart = 0.04f) => OnsetTimes(s, from, to, apart).Count;

    /// <summary>When each of the sharp sounds <see cref="Onsets"/> counts starts, in seconds.</summary>
    public static List<float> OnsetTimes(float[] s, float from, float to, float apart = 0.04f)
    {
        var times = new List<float>();
        const int Hop = Rate / 1000;
        int a = At(from, s.Length), b = At(to, s.Length), n = (b - a - 2) / Hop;
        if (n <= 0) return times;
        var env = new double[n];
        // above 6 kHz only the knocks' sharp edges are left: the hums, the wind and the squeals lie under it
        var first = HighPass(6000, 0.5412);
        var second = HighPass(6000, 1.3066);
        double y1 = 0, y2 = 0;
        for (int k = Math.Max(0, a - Rate / 10); k < a + 2; k++) (y2, y1) = (y1, second.Run(first.Run(s[k])));
        for (int i = 0; i < n * Hop; i++)
        {
            double y = second.Run(first.Run(s[a + i + 2]));
            double d = y - 2 * y1 + y2;
            (y2, y1) = (y1, y);
            env[i / Hop] += d * d;
        }
        double threshold = 0.06 * env.Max();
        int gap = (int)(apart * 1000);
        for (int i = 0; i < n; i++)
        {
            if (env[i] < threshold) continue;
            bool highest = true;
            for (int j = Math.Max(0, i - gap); j <= Math.Min(n - 1, i + gap) && highest; j++)
                highest = env[j] < env[i] || (env[j] == env[i] && j >= i);
            if (highest) times.Add((a + i * Hop) / (float)Rate);
        }
        return times;
    }

    /// <summary>
    /// Integrated loudness of a stereo span (left and right interleaved) in LUFS, measured as broadcast
    /// meters do: each channel K-weighted (a high shelf of +4 dB above about 1.5 kHz after a 38 Hz high-pass),
    /// the mean square of 400 ms blocks a quarter apart summed over the channels, blocks under −70 LUFS and
    /// then those 10 LU under the mean of the rest left out. Silence reads as −∞.
    /// </summary>
    public static double Loudness(float[] stereo, float from, float to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, stereo.Length / 2), b = Math.Clamp((int)(to * Rate), 0, stereo.Length / 2);
        int n = b - a, block = (int)(0.4 * Rate), hop = block / 4;
        if (n < block) return double.NegativeInfinity;
        var squares = new double[n];
        for (int c = 0; c < 2; c++)
        {
            var shelf = KShelf();
            var high = KHighPass();
            for (int i = 0; i < n; i++)
            {
                double y = high.Run(shelf.Run(stereo[2 * (a + i) + c]));
                squares[i] += y * y;
            }
        }
        var sums = new double[n + 1];
        for (int i = 0; i < n; i++) sums[i + 1] = sums[i] + squares[i];
        var powers = new List<double>();
        for (int start = 0; start + block <= n; start += hop) powers.Add((sums[start + block] - sums[start]) / block);
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(power);
        var loud = powers.Where(p => p > 0 && Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double gate = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > gate).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>
    /// The largest click in a stereo span: the loudest sample of either channel above 10 kHz (a fourth-order
    /// high-pass, run from half a second before the span so it has settled). A sound cut or started dead
    /// throws its step into every frequency and shows here at about half its height; a sound faded over
    /// 15 ms, or playing on, keeps to its own band, which for the game's sounds lies well under 10 kHz.
    /// </summary>
    public static float LargestClick(float[] stereo, float from, float to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, stereo.Length / 2), b = Math.Clamp((int)(to * Rate), 0, stereo.Length / 2);
        int settle = Math.Max(0, a - Rate / 2);
        float click = 0f;
        for (int c = 0; c < 2; c++)
        {
            var first = HighPass(10000, 0.5412);
            var second = HighPass(10000, 1.3066);
            for (int i = settle; i < b; i++)
            {
                var y = second.Run(first.Run(stereo[2 * i + c]));
                if (i >= a) click = MathF.Max(click, (float)Math.Abs(y));
            }
        }
        return click;
    }

    static Biquad HighPass(double fc, double q)
    {
        double w = 2 * Math.PI * fc / Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return Biquad.Of((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A second-order filter section, run sample by sample.</summary>
    sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Run(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }

        public static Biquad Of(double b0, double b1, double b2, double a0, double a1, double a2) => new(b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0);
    }

    static Biquad KShelf()
    {
        double gain = 4.0, q = 1 / Math.Sqrt(2), fc = 1500, A = Math.Pow(10, gain / 40), w = 2 * Math.PI * fc / Rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), sq = 2 * Math.Sqrt(A) * alpha;
        return Biquad.Of(
            A * ((A + 1) + (A - 1) * cos + sq), -2 * A * ((A - 1) + (A + 1) * cos), A * ((A + 1) + (A - 1) * cos - sq),
            (A + 1) - (A - 1) * cos + sq, 2 * ((A - 1) - (A + 1) * cos), (A + 1) - (A - 1) * cos - sq);
    }

    static Biquad KHighPass()
    {
        double q = 0.5, fc = 38, w = 2 * Math.PI * fc / Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return Biquad.Of((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>The loudest sample of either channel of a stereo span, in dB under full scale.</summary>
    public static double PeakDb(float[] stereo)
    {
        float peak = 0f;
        foreach (var v in stereo) peak = MathF.Max(peak, MathF.Abs(v));
        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }

    /// <summary>The largest change from one sample to the next in either channel of a stereo span.</summary>
    public static float LargestStep(float[] stereo, float from, float to)
    {
        int a = Math.Clamp((int)(from * Rate), 1, stereo.Length / 2), b = Math.Clamp((int)(to * Rate), 0, stereo.Length / 2);
        float step = 0f;
        for (int i = a; i < b; i++)
            for (int c = 0; c < 2; c++) step = MathF.Max(step, MathF.Abs(stereo[2 * i + c] - stereo[2 * (i - 1) + c]));
        return step;
    }

    /// <summary>
    /// The largest step of the level from one millisecond to the next in a stereo span: the loudness of each
    /// channel over a millisecond (RMS), compared with the millisecond before. A sound cut dead drops its
    /// whole level in one step; one faded over 15 ms comes down in fifteen small ones. Unlike the step between
    /// single samples, it does not count a sound's own quick motion (the hiss under a chuff) as a click.
    /// </summary>
    public static float LargestLevelStep(float[] stereo, float from, float to)
    {
        const int Ms = Rate / 1000;
        int a = Math.Clamp((int)(from * Rate) - Ms, 0, stereo.Length / 2), b = Math.Clamp((int)(to * Rate), 0, stereo.Length / 2);
        float step = 0f;
        for (int c = 0; c < 2; c++)
        {
            float last = -1f;
            for (int i = a; i + Ms <= b; i += Ms)
            {
                double sum = 0;
                for (int k = i; k < i + Ms; k++) sum += stereo[2 * k + c] * stereo[2 * k + c];
                float level = (float)Math.Sqrt(sum / Ms);
                if (last >= 0f) step = MathF.Max(step, MathF.Abs(level - last));
                last = level;
            }
        }
        return step;
    }

    /// <summary>
    /// The largest jump of either channel away from its own course in a stereo span: how far a sample lands
    /// from where the two before it were heading (the second difference). A sound cut or started dead jumps
    /// by its whole height; a sound fading, or playing on, moves along its course.
    /// </summary>
    public static float LargestJump(float[] stereo, float from, float to)
    {
        int a = Math.Clamp((int)(from * Rate), 2, stereo.Length / 2), b = Math.Clamp((int)(to * Rate), 0, stereo.Length / 2);
        float jump = 0f;
        for (int i = a; i < b; i++)
            for (int c = 0; c < 2; c++)
                jump = MathF.Max(jump, MathF.Abs(stereo[2 * i + c] - 2 * stereo[2 * (i - 1) + c] + stereo[2 * (i - 2) + c]));
        return jump;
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
