using System.Runtime.CompilerServices;

namespace Railvanta.Desktop.Rendering;

/// <summary>The smooth step and the value noise that the painted textures and the land are made from.</summary>
static class Noise
{
    /// <summary>0 at edge0, 1 at edge1, eased in between (either way round).</summary>
    public static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A fixed pseudo-random value 0..1 for a lattice point.</summary>
    public static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }

    /// <summary>Value noise 0..1 over a unit lattice; with a period the lattice repeats, so a texture tiles without a seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float z, int period = 0)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        int Wrap(int i) => period <= 0 ? i : ((i % period) + period) % period;
        float H(int i, int j) => Hash(Wrap(i), Wrap(j));
        var a = H(x0, z0) + (H(x0 + 1, z0) - H(x0, z0)) * fx;
        var b = H(x0, z0 + 1) + (H(x0 + 1, z0 + 1) - H(x0, z0 + 1)) * fx;
        return a + (b - a) * fz;
    }
}
