using Railvanta.Engine.Ui;

namespace Railvanta.Tests.Access;

/// <summary>The three common kinds of colour blindness, each as its full-strength simulation.</summary>
public enum Deficiency { Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// How a colour looks with a colour-vision deficiency, and how far apart two colours look. The simulation is
/// Machado, Oliveira and Fernandes (2009) at severity 1, applied in linear RGB; the difference is CIEDE2000
/// in CIELAB under D65, which, unlike plain Lab distance, does not overstate differences among saturated
/// colours nor understate them among the dark and grey ones our panels are made of.
/// </summary>
public static class ColourVision
{
    static readonly Dictionary<Deficiency, double[,]> Machado = new()
    {
        [Deficiency.Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Deficiency.Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Deficiency.Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    static double Linear(byte c)
    {
        double v = c / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    /// <summary>The colour in linear RGB (0..1), as seen with the deficiency, or unchanged for none.</summary>
    public static (double R, double G, double B) Seen(Color c, Deficiency? deficiency)
    {
        var rgb = (R: Linear(c.R), G: Linear(c.G), B: Linear(c.B));
        if (deficiency is not { } d) return rgb;
        var m = Machado[d];
        static double Clamp(double v) => Math.Clamp(v, 0.0, 1.0);
        return (Clamp(m[0, 0] * rgb.R + m[0, 1] * rgb.G + m[0, 2] * rgb.B),
            Clamp(m[1, 0] * rgb.R + m[1, 1] * rgb.G + m[1, 2] * rgb.B),
            Clamp(m[2, 0] * rgb.R + m[2, 1] * rgb.G + m[2, 2] * rgb.B));
    }

    /// <summary>Linear RGB to CIELAB (D65).</summary>
    public static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double x = 0.4124564 * c.R + 0.3575761 * c.G + 0.1804375 * c.B;
        double y = 0.2126729 * c.R + 0.7151522 * c.G + 0.0721750 * c.B;
        double z = 0.0193339 * c.R + 0.1191920 * c.G + 0.9503041 * c.B;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    /// <summary>How far apart two colours look with the deficiency (CIEDE2000).</summary>
    public static double Difference(Color a, Color b, Deficiency? deficiency) =>
        Ciede2000(Lab(Seen(a, deficiency)), Lab(Seen(b, deficiency)));

    /// <summary>CIEDE2000 (Sharma, Wu and Dalal 2005), with kL = kC = kH = 1.</summary>
    public static double Ciede2000((double L, double A, double B) x, (double L, double A, double B) y)
    {
        const double Deg = Math.PI / 180.0;
        double c1 = Math.Sqrt(x.A * x.A + x.B * x.B), c2 = Math.Sqrt(y.A * y.A + y.B * y.B);
        double cMean = (c1 + c2) / 2.0, c7 = Math.Pow(cMean, 7);
        double g = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * x.A, a2 = (1 + g) * y.A;
        double cp1 = Math.Sqrt(a1 * a1 + x.B * x.B), cp2 = Math.Sqrt(a2 * a2 + y.B * y.B);
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) / (Math.PI / 180.0) + 360.0) % 360.0;
        double h1 = Hue(x.B, a1), h2 = Hue(y.B, a2);
        double dL = y.L - x.L, dC = cp2 - cp1;
        double dh = cp1 * cp2 == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        double dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(dh / 2 * Deg);
        double lMean = (x.L + y.L) / 2, cpMean = (cp1 + cp2) / 2;
        double hMean = cp1 * cp2 == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos((hMean - 30) * Deg) + 0.24 * Math.Cos(2 * hMean * Deg) + 0.32 * Math.Cos((3 * hMean + 6) * Deg) - 0.20 * Math.Cos((4 * hMean - 63) * Deg);
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cp7 = Math.Pow(cpMean, 7);
        double rC = 2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25, 7)));
        double sL = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sC = 1 + 0.045 * cpMean, sH = 1 + 0.015 * cpMean * t;
        double rT = -Math.Sin(2 * dTheta * Deg) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }
}
