using Railvanta.Desktop.Rendering;
using Railvanta.Game.Sound;
using static Railvanta.Desktop.Audio.Dsp;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// The five locomotives' engines, each a pair of one-second loops of the same length: the engine ticking
/// over and the engine working, which the throttle's pull blends (the exhaust opening up on a diesel, the
/// inverter singing out on an electric, the blast roaring on the steam engine). Pitch, and with it every
/// tone, follows the speed in the mixer. What carries each engine lies between 100 Hz and 3 kHz, where a
/// laptop's speakers still play; the deepest partials are only under it.
/// </summary>
static class Engines
{
    public static IEnumerable<ClipRecipe> Recipes()
    {
        yield return Engine(SoundClips.EngineSteam, () => Steam(false), () => Steam(true));
        yield return Engine(SoundClips.EngineDiesel, () => Diesel(Road, false), () => Diesel(Road, true));
        yield return Engine(SoundClips.EngineElectric, () => Electric(Classic, false), () => Electric(Classic, true));
        yield return Engine(SoundClips.EngineDieselHeavy, () => Diesel(Heavy, false), () => Diesel(Heavy, true));
        yield return Engine(SoundClips.EngineElectricModern, () => Electric(Modern, false), () => Electric(Modern, true));
    }

    static ClipRecipe Engine(string name, Func<float[]> idle, Func<float[]> working) =>
        new(name, true, 1f, idle) { Role = ClipRole.Engine, MakeLoad = working };

    /// <summary>
    /// A diesel: firings a second, cylinders (how many firings before the pattern of their strengths repeats),
    /// the exhaust pipe's ring ticking over and working, the turbocharger's whistle, a seed for its roughness.
    /// </summary>
    sealed record DieselMake(int Firings, int Cylinders, float Ring, float OpenRing, float Turbo, int Seed);

    static readonly DieselMake Road = new(90, 6, 300f, 650f, 2300f, 3);
    static readonly DieselMake Heavy = new(63, 9, 240f, 480f, 3300f, 8);

    // the firings' harmonics, the lowest kept soft: what a small speaker cannot play it need not be given
    static readonly float[] Drone = { 0.05f, 0.08f, 0.14f, 0.14f, 0.08f };

    static float[] Diesel(DieselMake d, bool working)
    {
        int n = Rate + Rate / 10;
        var s = new float[n];
        var dice = Noise(d.Cylinders, d.Seed);
        var rough = Noise(n, d.Seed + 40);
        LowPass(rough, working ? 2500f : 900f);
        float ring = working ? d.OpenRing : d.Ring, decay = working ? 55f : 80f;
        int period = Rate / d.Firings;
        for (int k = 0; k * period < n; k++)
        {
            // each cylinder fires a little harder or softer than the next: the engine's lope
            float strength = 0.75f + 0.25f * dice[k % d.Cylinders];
            for (int i = 0; i < period * 3 && k * period + i < n; i++)
            {
                float t = i / (float)Rate, env = MathF.Exp(-t * decay);
                s[k * period + i] += strength * env * (Sine(ring, t) + 0.3f * Sine(ring * 0.5f, t) + (working ? 0.5f : 0.2f) * rough[k * period + i] * 4f);
            }
        }
        LowPass(s, working ? 1800f : 600f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // the firings' own fundamental and the block's drone beneath the exhaust
            for (int h = 1; h <= 5; h++) s[i] += Sine(h * d.Firings, t) * Drone[h - 1];
            if (working) s[i] += 0.06f * Sine(d.Turbo, t) * (0.8f + 0.2f * Sine(3f, t));
        }
        return NormaliseRms(JoinLoop(s, Rate), working ? 0.2f : 0.1f);
    }

    /// <summary>
    /// An electric: the transformer's and motors' hum (whole hertz, so a second holds whole periods), the
    /// cooling blowers' band, the inverter's tones when it works with the sidebands its switching throws.
    /// </summary>
    sealed record ElectricMake(float[] Hum, float Blower, float[] Inverter, float Sideband, int Seed);

    static readonly ElectricMake Classic = new([100f, 300f, 500f], 650f, [420f, 840f, 1260f], 37f, 5);
    static readonly ElectricMake Modern = new([150f, 450f], 1100f, [1700f, 930f, 465f], 150f, 9);

    static float[] Electric(ElectricMake e, bool working)
    {
        int n = Rate + Rate / 10;
        var s = Noise(n, e.Seed);
        BandPass(s, e.Blower, 1.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate, v = s[i] * (working ? 0.25f : 0.4f);
            // the lowest hum is felt more than heard: the harmonics above it carry
            for (int k = 0; k < e.Hum.Length; k++) v += Sine(e.Hum[k], t) * (k == 0 ? 0.12f : 0.4f / k);
            if (working)
                for (int k = 0; k < e.Inverter.Length; k++)
                {
                    float f = e.Inverter[k], a = 0.45f / (k + 1);
                    v += a * (Sine(f, t) + 0.35f * Sine(f - e.Sideband, t) + 0.35f * Sine(f + e.Sideband, t));
                }
            s[i] = v;
        }
        return NormaliseRms(JoinLoop(s, Rate), working ? 0.16f : 0.06f);
    }

    /// <summary>Steam standing in the cylinders and the blower's roar up the chimney; working, more of both.</summary>
    static float[] Steam(bool working)
    {
        int n = Rate + Rate / 10;
        var hiss = Noise(n, 11);
        BandPass(hiss, 3000f, 1.2f);
        var roar = Noise(n, 12);
        BandPass(roar, working ? 620f : 240f, working ? 0.9f : 1.6f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            hiss[i] = hiss[i] * (working ? 0.9f : 0.08f) + roar[i] * (working ? 0.9f : 0.5f) + (Sine(110f, t) * 0.3f + Sine(220f, t)) * 0.05f;
        }
        return NormaliseRms(JoinLoop(hiss, Rate), working ? 0.2f : 0.04f);
    }

    /// <summary>One exhaust beat: the blast's body in the low hundreds of hertz under its rush of steam.</summary>
    public static float[] Chuff()
    {
        var body = Noise((int)(0.2f * Rate), 7);
        var rush = (float[])body.Clone();
        BandPass(body, 170f, 1.6f);
        BandPass(rush, 900f, 0.9f);
        var s = new float[body.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = (body[i] * 2.2f * Strike(t, 0.006f, 16f) + rush[i] * Strike(t, 0.004f, 24f)) * Hold(t, 0.2f, 0.001f, 0.03f);
        }
        return Normalise(s, 0.8f);
    }
}
