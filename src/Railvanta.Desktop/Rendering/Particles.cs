using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Game.Gameplay;
using Raylib_cs;
using Color = Railvanta.Engine.Ui.Color;

namespace Railvanta.Desktop.Rendering;

using Transform = Railvanta.Engine.Core.Transform;

/// <summary>
/// The particle effects, simulated on the host: a small pool per emitter, moved on game time and drawn
/// as soft camera-facing spots in one batch, sized in metres. Quality scales how many are alive. The
/// weather keeps out of the scene's tunnels.
/// </summary>
sealed class Particles
{
    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
    }

    /// <summary>The particles of one source, and what the source wants this frame.</summary>
    sealed class Pool
    {
        public readonly List<Particle> Alive = new();
        public float Debt, Rate;
        public ParticleKind Kind;
        public Color Color;
        public Vector3 Origin, Extent;
        /// <summary>Whether the source still makes particles; a pool without one only lets its last ones die.</summary>
        public bool Emitting;
    }

    readonly Dictionary<object, Pool> _pools = new();
    readonly List<object> _gone = new();
    readonly Random _random = new(7);
    static readonly float[] RateByQuality = { 0f, 0.3f, 0.5f, 0.75f, 1f, 1f };
    const int MaxPerEmitter = 400;
    TunnelBores? _tunnels;

    /// <summary>
    /// A source the renderer keeps itself (a locomotive's smoke, sparks under braking), fed again every
    /// frame it should emit; once it is no longer fed, its particles fade out and the pool goes.
    /// </summary>
    public void Feed(object key, ParticleKind kind, Vector3 at, Vector3 extent, Color color, float rate)
    {
        if (!_pools.TryGetValue(key, out var pool)) _pools[key] = pool = new Pool();
        (pool.Kind, pool.Origin, pool.Extent, pool.Color, pool.Rate, pool.Emitting) = (kind, at, extent, color, rate, true);
    }

    public void Update(GameRuntime rt, float dt, int quality)
    {
        foreach (var emitter in rt.ComponentsOfType<ParticleEmitter>())
        {
            if (!_pools.TryGetValue(emitter, out var pool)) _pools[emitter] = pool = new Pool();
            (pool.Kind, pool.Origin, pool.Extent, pool.Color) = (emitter.Kind, emitter.Transform.Position, emitter.Extent, emitter.Color);
            (pool.Rate, pool.Emitting) = (emitter.Rate, emitter.IsActiveAndEnabled);
        }
        _gone.Clear();
        foreach (var (key, pool) in _pools)
        {
            Step(pool, dt, quality);
            bool destroyed = key is ParticleEmitter e && e.Owner.IsDestroyed;
            if (destroyed || key is not ParticleEmitter && !pool.Emitting && pool.Alive.Count == 0) _gone.Add(key);
            // what the renderer feeds must be fed again next frame
            if (key is not ParticleEmitter) pool.Emitting = false;
        }
        foreach (var key in _gone) _pools.Remove(key);
    }

    void Step(Pool pool, float dt, int quality)
    {
        var list = pool.Alive;
        bool weather = IsWeather(pool.Kind);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            p.Age += dt;
            if (p.Age >= p.Life) { list.RemoveAt(i); continue; }
            p.Position += p.Velocity * dt;
            if (pool.Kind is ParticleKind.Snow or ParticleKind.Leaves)
                p.Position.X += MathF.Sin(p.Age * 2f + p.Life * 10f) * dt * 0.6f;
            // weather stays in a box around its (moving) emitter: what the camera leaves behind comes round ahead
            if (weather) p.Position = pool.Origin + Wrap(p.Position - pool.Origin, pool.Extent);
            list[i] = p;
        }
        if (!pool.Emitting) { pool.Debt = 0f; return; }
        pool.Debt += pool.Rate * RateByQuality[quality] * dt;
        while (pool.Debt >= 1f && list.Count < MaxPerEmitter)
        {
            pool.Debt -= 1f;
            list.Add(Spawn(pool.Kind, pool.Origin, pool.Extent));
        }
        pool.Debt = Math.Min(pool.Debt, 1f);
    }

    static bool IsWeather(ParticleKind kind) => kind is ParticleKind.Snow or ParticleKind.Rain or ParticleKind.Leaves or ParticleKind.Dust;

    static Vector3 Wrap(Vector3 d, Vector3 extent)
    {
        static float W(float v, float size) => size <= 0f ? v : v - size * MathF.Floor(v / size + 0.5f);
        return new Vector3(W(d.X, extent.X), W(d.Y, extent.Y), W(d.Z, extent.Z));
    }

    float R(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    Particle Spawn(ParticleKind kind, Vector3 origin, Vector3 extent)
    {
        var at = origin + new Vector3(R(-0.5f, 0.5f) * extent.X, R(-0.5f, 0.5f) * extent.Y, R(-0.5f, 0.5f) * extent.Z);
        return kind switch
        {
            ParticleKind.Snow => new Particle { Position = at, Velocity = new(R(-0.3f, 0.3f), R(-2.2f, -1.2f), R(-0.3f, 0.3f)), Life = R(3f, 5f), Size = R(0.05f, 0.09f) },
            ParticleKind.Rain => new Particle { Position = at, Velocity = new(0, R(-14f, -10f), 0), Life = R(0.6f, 1.0f), Size = 0.05f },
            ParticleKind.Dust => new Particle { Position = at, Velocity = new(R(-1f, 1f), R(0.1f, 0.5f), R(-1f, 1f)), Life = R(1.5f, 3f), Size = R(0.3f, 0.7f) },
            ParticleKind.Fire => new Particle { Position = at, Velocity = new(R(-0.3f, 0.3f), R(1.5f, 3f), R(-0.3f, 0.3f)), Life = R(0.4f, 0.9f), Size = R(0.3f, 0.6f) },
            // puffs leave the chimney briskly and thin out as they climb, clear of the cab and the train
            ParticleKind.Smoke => new Particle { Position = at, Velocity = new(R(-0.3f, 0.3f), R(2.6f, 4f), R(-0.3f, 0.3f)), Life = R(1.6f, 2.6f), Size = R(0.45f, 0.75f) },
            ParticleKind.Leaves => new Particle { Position = at, Velocity = new(R(-0.5f, 0.5f), R(-1.2f, -0.6f), R(-0.5f, 0.5f)), Life = R(3f, 5f), Size = R(0.08f, 0.14f) },
            _ => new Particle { Position = at, Velocity = new(R(-3f, 3f), R(2f, 5f), R(-3f, 3f)), Life = R(0.3f, 0.6f), Size = 0.1f },
        };
    }

    /// <summary>
    /// Draws every particle as a soft round spot of its size in metres, facing the camera. Spots close to
    /// the eye fade out before they could fill the view, and weather fades into the distance too.
    /// </summary>
    public void Draw(Vector3 eye, Vector3 right, Vector3 up, Texture2D soft)
    {
        if (_pools.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var pool in _pools.Values)
        {
            var c = pool.Color;
            bool grows = pool.Kind is ParticleKind.Smoke or ParticleKind.Dust;
            bool weather = IsWeather(pool.Kind);
            var reach = MathF.Max(pool.Extent.X, pool.Extent.Z) * 0.5f;
            foreach (var p in pool.Alive)
            {
                var t = p.Age / p.Life;
                var size = grows ? p.Size * (1f + 2f * t) : p.Size;
                var distance = Vector3.Distance(p.Position, eye);
                var fade = MathF.Min(1f, (1f - t) * 2f) * Noise.Smooth(size * 2f + 0.5f, size * 4f + 2f, distance);
                if (weather) fade *= 1f - Noise.Smooth(reach * 0.5f, reach, distance);
                if (fade <= 0.01f || weather && _tunnels != null && _tunnels.Shelters(p.Position)) continue;
                var alpha = (byte)(c.A * fade);
                if (pool.Kind != ParticleKind.Smoke)
                {
                    Spot(p.Position, right * size, pool.Kind == ParticleKind.Rain ? up * size * 8f : up * size, c, alpha);
                    continue;
                }
                // a puff in the sun: a shaded body under a smaller, brighter crown, so it reads round and lit
                Spot(p.Position, right * size, up * size, Shaded(c), alpha);
                Spot(p.Position + up * size * 0.3f, right * size * 0.7f, up * size * 0.7f, SunlitCrown, alpha);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static readonly Color SunlitCrown = new(255, 254, 250, 255);

    static Color Shaded(Color c) => new((byte)(c.R * 0.84f), (byte)(c.G * 0.85f), (byte)(c.B * 0.88f), c.A);

    static void Spot(Vector3 at, Vector3 r, Vector3 u, Color c, byte alpha)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, alpha);
        V(at - r - u, 0, 1);
        V(at + r - u, 1, 1);
        V(at + r + u, 1, 0);
        V(at - r + u, 0, 0);
    }

    static void V(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A new scene: no particles yet, and its tunnels (or none) to keep the weather out of.</summary>
    public void Reset(TunnelBores? tunnels)
    {
        _pools.Clear();
        _tunnels = tunnels;
    }
}
