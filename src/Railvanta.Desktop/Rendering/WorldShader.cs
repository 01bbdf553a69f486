using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Raylib_cs;
using static System.FormattableString;

namespace Railvanta.Desktop.Rendering;

using Color = Railvanta.Engine.Ui.Color;

/// <summary>
/// The lighting-and-fog shader of a world, in builds from one source, each doing only what its draws
/// need: plain colour, colour with a surface texture, or the land lit per face with the fog per pixel;
/// lit per vertex for moving models (static meshes carry light baked into their colours); with the
/// trains' lamps only for what lies within their reach; reading the sun's shadow map only at the levels
/// that have one. The blob shadows have a build of their own. Fog is worked out per vertex (one value to
/// pass on) except on the ground, whose big cells would fade or light wrongly between far-apart corners.
/// On a software GL every term a vertex or a pixel skips is time off the frame, so each draw picks the
/// slimmest build that draws it right, and a build is made the first time a draw needs it.
/// </summary>
sealed unsafe class WorldShader : IDisposable
{
    /// <summary>The trains' lamps: a soft cone from each that fades out over <see cref="Headlights.Reach"/> metres.</summary>
    const string LampSource = """
        #ifdef LAMPS
        uniform vec3 lampPos[2];
        uniform vec3 lampDir[2];
        uniform vec3 lampColor;
        // how many of the two are lit: a train alone on the line skips the second's sums
        uniform int lampCount;
        vec3 lamps(vec3 world)
        {
            float l = 0.0;
            for (int i = 0; i < lampCount; i++)
            {
                vec3 d = world - lampPos[i];
                float dist = length(d);
                float cone = smoothstep(CONE, 0.985, dot(d, lampDir[i]) / max(dist, 0.001));
                float fade = clamp(1.0 - dist / REACH, 0.0, 1.0);
                // nothing on the lamp's own housing
                l += cone * fade * fade * smoothstep(0.5, 3.0, dist);
            }
            return lampColor * l;
        }
        // lit surfaces brighten with their own colour; a little is added so dark stone still shows the pool
        vec3 underLamps(vec3 c, vec3 world)
        {
            vec3 l = lamps(world);
            return c * (1.0 + 1.5 * l) + 0.12 * l;
        }
        #endif
        """;

    const string VertexSource = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec4 fragColor;
        #ifdef FOG_PER_PIXEL
        out vec3 fragWorld;
        #else
        out float fragFog;
        #endif
        #if defined(TEXTURED) || defined(MOVING)
        in vec2 vertexTexCoord;
        #endif
        #ifdef TEXTURED
        out vec2 fragUv;
        #endif
        #if defined(MOVING) || defined(SUN_SHADOW)
        in vec3 vertexNormal;
        uniform mat4 matNormal;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        #endif
        #ifdef SUN_SHADOW
        uniform mat4 lightVP;
        out vec4 fragSun;
        #endif
        void main()
        {
            vec4 c = vertexColor * colDiffuse;
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            #ifdef MOVING
            // a moving model's glowing parts (lamps, lit windows) carry a texture place below zero
            bool glows = vertexTexCoord.x < -0.5;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            if (!glows) c.rgb *= ambient + sunColor * max(dot(n, -sunDir), 0.0);
            #else
            const bool glows = false;
            #endif
            #if defined(LAMPS) && !defined(FOG_PER_PIXEL)
            if (!glows) c.rgb = underLamps(c.rgb, world);
            #endif
            #ifdef SUN_SHADOW
            // where the map says the sun is hidden, only the sun's share of this colour goes: a glowing
            // part and a face turned from the sun lose nothing
            #ifndef MOVING
            // a static mesh stands in the world as it was built
            vec3 n = vertexNormal;
            #endif
            float facing = max(dot(n, -sunDir), 0.0);
            float sky = ambient.r + ambient.g + ambient.b;
            float total = sky + (sunColor.r + sunColor.g + sunColor.b) * facing;
            fragSun.xyz = (lightVP * vec4(world + n * 0.1, 1.0)).xyz * 0.5 + 0.5;
            fragSun.w = glows ? 0.0 : 1.0 - sky / max(total, 0.001);
            #endif
            fragColor = c;
            #ifdef FOG_PER_PIXEL
            fragWorld = world;
            #else
            fragFog = clamp((length(world - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            #endif
            #ifdef TEXTURED
            fragUv = vertexTexCoord;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec4 fragColor;
        #ifdef FOG_PER_PIXEL
        in vec3 fragWorld;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        #else
        in float fragFog;
        #endif
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        uniform vec3 fogColor;
        out vec4 finalColor;
        #ifdef FACETED
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        #endif
        #ifdef SUN_SHADOW
        in vec4 fragSun;
        uniform sampler2D texture1;
        uniform float shadowSize;
        // how much of the sun reaches a point: four texels blended by where it falls between them, so an
        // edge is soft over a texel; the map fades out towards its rim
        float sunReaching(vec3 p)
        {
            vec2 t = p.xy * shadowSize - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) / shadowSize;
            float step1 = 1.0 / shadowSize;
            float z = p.z - 0.0006;
            float a = z <= texture(texture1, base).r ? 1.0 : 0.0;
            float b = z <= texture(texture1, base + vec2(step1, 0.0)).r ? 1.0 : 0.0;
            float c = z <= texture(texture1, base + vec2(0.0, step1)).r ? 1.0 : 0.0;
            float d = z <= texture(texture1, base + vec2(step1, step1)).r ? 1.0 : 0.0;
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
            vec2 rim = abs(p.xy - 0.5) * 2.0;
            return mix(lit, 1.0, smoothstep(0.8, 1.0, max(rim.x, rim.y)));
        }
        #endif
        void main()
        {
            #ifdef SHADOW
            // a blob shadow darkens what lies under it, less so far off in the haze
            finalColor = vec4(0.0, 0.0, 0.0, texture(texture0, fragUv).a * fragColor.a * (1.0 - fragFog));
            return;
            #endif
            vec3 c = fragColor.rgb;
            #if defined(TEXTURED) && !defined(WITHOUT_TEXTURES)
            // the textures are light grey on average: this brings them back to the part's own colour
            c *= texture(texture0, fragUv).rgb * 1.25;
            #endif
            #if defined(FACETED) && !defined(WITHOUT_FACETS)
            // the land lit per face, from the slope of the face itself: crisp facets, no corners shared
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            n = n.y < 0.0 ? -n : n;
            c *= ambient + sunColor * max(dot(n, -sunDir), 0.0);
            #endif
            #ifdef SUN_SHADOW
            c *= 1.0 - fragSun.w * (1.0 - sunReaching(fragSun.xyz));
            #endif
            #ifdef FOG_PER_PIXEL
            // the ground's cells are too big to light per corner
            #ifdef LAMPS
            c = underLamps(c, fragWorld);
            #endif
            float f = clamp((length(fragWorld - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            #else
            float f = fragFog;
            #endif
            #ifdef WITHOUT_FOG
            f = 0.0;
            #endif
            finalColor = vec4(mix(c, fogColor, f), fragColor.a);
        }
        """;

    /// <summary>What a build does beyond plain baked colour and fog; each combination is one build.</summary>
    [Flags]
    enum Kind { Plain = 0, Textured = 1, Ground = 2, Moving = 4, Lamps = 8, SunShadow = 16, BlobShadow = 32 }

    static string DefinesOf(Kind kind) => string.Concat(
        kind.HasFlag(Kind.Textured) || kind.HasFlag(Kind.BlobShadow) ? "#define TEXTURED\n" : "",
        kind.HasFlag(Kind.Ground) ? "#define FACETED\n#define FOG_PER_PIXEL\n" : "",
        kind.HasFlag(Kind.Moving) ? "#define MOVING\n" : "",
        kind.HasFlag(Kind.Lamps) ? "#define LAMPS\n" : "",
        kind.HasFlag(Kind.SunShadow) ? "#define SUN_SHADOW\n" : "",
        kind.HasFlag(Kind.BlobShadow) ? "#define SHADOW\n" : "");

    /// <summary>One build of the shader with its material and uniform places, and the frame's state it last took.</summary>
    sealed class Build
    {
        public readonly Shader Shader;
        public Material Material;
        public readonly int SunDir, SunColor, Ambient, ViewPos, FogColor, FogRange, LampPos, LampDir, LampColor, LampCount, LightVP, ShadowSize;
        static readonly string Header = Invariant($"#version 330\n#define REACH {Headlights.Reach:0.0}\n#define CONE {Headlights.ConeCos:0.000}\n");
        /// <summary>The state's version whose uniforms this build holds.</summary>
        public int Version = -1;

        public Build(string defines)
        {
            Shader = Raylib.LoadShaderFromMemory(Header + defines + LampSource + "\n" + VertexSource, Header + defines + LampSource + "\n" + FragmentSource);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            LampPos = Raylib.GetShaderLocation(Shader, "lampPos");
            LampDir = Raylib.GetShaderLocation(Shader, "lampDir");
            LampColor = Raylib.GetShaderLocation(Shader, "lampColor");
            LampCount = Raylib.GetShaderLocation(Shader, "lampCount");
            LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
            ShadowSize = Raylib.GetShaderLocation(Shader, "shadowSize");
        }
    }

    readonly Build?[] _builds = new Build?[(int)Kind.BlobShadow * 2];
    readonly string _without;
    readonly bool _lampless;
    ShadowMap? _sunMap;
    SunView _sunView;
    Matrix4x4 _lightVP;
    readonly Headlights _lampsSeen = new();
    Vector3 _lampColour;
    WorldLighting _light;
    Vector3 _viewPos;
    Vector2 _fog;
    Raylib_cs.Color _tint = Raylib_cs.Color.White;
    /// <summary>Bumped whenever a uniform every build shares changes; a build takes the lot when it is next used.</summary>
    int _version;

    /// <param name="without">Terms left out of every build, to measure what each costs (the benchmark's probes).</param>
    public WorldShader(ShaderTerms without = ShaderTerms.None)
    {
        _without = Defines(without);
        _lampless = without.HasFlag(ShaderTerms.Headlights);
        // the builds nearly every frame draws with, made up front; the rest the first time a draw needs one
        foreach (var kind in (ReadOnlySpan<Kind>)[Kind.Plain, Kind.Moving, Kind.Textured, Kind.Ground, Kind.BlobShadow]) Get(kind);
    }

    static string Defines(ShaderTerms without) => string.Concat(
        Enum.GetValues<ShaderTerms>().Where(t => t is not ShaderTerms.None and not ShaderTerms.SunShadows and not ShaderTerms.Headlights && without.HasFlag(t)).Select(t => $"#define WITHOUT_{t.ToString().ToUpperInvariant()}\n"));

    Build Get(Kind kind) => _builds[(int)kind] ??= new(_without + DefinesOf(kind));

    public bool IsValid => _builds.All(b => b == null || Raylib.IsShaderValid(b.Shader));

    /// <summary>
    /// The material that draws a mesh: the slimmest build that draws it right, with its surface's texture
    /// bound; lit per vertex when it moves, under the lamps when they reach it (its centre where it
    /// stands), reading the sun's shadow map when there is one and the mesh reaches into it.
    /// </summary>
    public Material MaterialFor(GpuMesh mesh, SurfaceTextures textures, Vector3 at, bool moving)
    {
        if (mesh.Pass == MeshPass.Shadow)
        {
            // the blob shadows: the soft square's alpha, darkening what is already drawn
            var blob = Take(Kind.BlobShadow);
            blob.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Shadow;
            return blob.Material;
        }
        var kind = mesh.FogPerPixel ? Kind.Ground : mesh.Surface == Surface.Plain ? Kind.Plain : Kind.Textured;
        if (moving && kind == Kind.Plain) kind |= Kind.Moving;
        if (!_lampless && mesh.Pass == MeshPass.Solid && _lampColour != Vector3.Zero && _lampsSeen.Lights(at, mesh.Radius)) kind |= Kind.Lamps;
        if (_sunMap != null && _sunView.Sees(at, mesh.Radius)) kind |= Kind.SunShadow;
        var build = Take(kind);
        if (kind.HasFlag(Kind.Textured)) build.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[mesh.Surface];
        // a moving model's tint (a see-through ghost); everything else is drawn as built
        build.Material.Maps[(int)MaterialMapIndex.Albedo].Color = kind.HasFlag(Kind.Moving) ? _tint : Raylib_cs.Color.White;
        return build.Material;
    }

    /// <summary>A build with this frame's uniforms in it.</summary>
    Build Take(Kind kind)
    {
        var b = Get(kind);
        if (b.Version == _version) return b;
        b.Version = _version;
        Raylib.SetShaderValue(b.Shader, b.FogColor, _light.Fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(b.Shader, b.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(b.Shader, b.FogRange, _fog, ShaderUniformDataType.Vec2);
        if (b.SunDir >= 0)
        {
            Raylib.SetShaderValue(b.Shader, b.SunDir, _light.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(b.Shader, b.SunColor, _light.Sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(b.Shader, b.Ambient, _light.Ambient, ShaderUniformDataType.Vec3);
        }
        if (kind.HasFlag(Kind.Lamps))
            fixed (Vector3* positions = _lampsSeen.Positions)
            fixed (Vector3* directions = _lampsSeen.Directions)
            {
                Raylib.SetShaderValueV(b.Shader, b.LampPos, positions, ShaderUniformDataType.Vec3, Headlights.Count);
                Raylib.SetShaderValueV(b.Shader, b.LampDir, directions, ShaderUniformDataType.Vec3, Headlights.Count);
                Raylib.SetShaderValue(b.Shader, b.LampColor, _lampColour, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(b.Shader, b.LampCount, _lampsSeen.Lit, ShaderUniformDataType.Int);
            }
        if (kind.HasFlag(Kind.SunShadow) && _sunMap != null)
        {
            Raylib.SetShaderValueMatrix(b.Shader, b.LightVP, _lightVP);
            Raylib.SetShaderValue(b.Shader, b.ShadowSize, (float)_sunMap.Size, ShaderUniformDataType.Float);
            b.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = _sunMap.Depth;
        }
        return b;
    }

    public void SetFrame(WorldLighting light, Vector3 viewPos, float fogStart, float fogEnd)
    {
        _light = light;
        _viewPos = viewPos;
        _fog = new Vector2(fogStart, fogEnd);
        _version++;
    }

    /// <summary>The trains' lamps for this frame, in a colour that already holds their strength (zero: none lit).</summary>
    public void SetLamps(Headlights lamps, Vector3 colour)
    {
        _lampsSeen.CopyFrom(lamps);
        _lampColour = colour;
        _version++;
    }

    /// <summary>
    /// Makes the builds that read the sun's shadow map, before the first frame that has one; false when
    /// they do not compile here (the caller draws blob shadows instead).
    /// </summary>
    public bool PrepareSunShadows() =>
        Raylib.IsShaderValid(Get(Kind.Plain | Kind.SunShadow).Shader) && Raylib.IsShaderValid(Get(Kind.Textured | Kind.SunShadow).Shader)
        && Raylib.IsShaderValid(Get(Kind.Ground | Kind.SunShadow).Shader) && Raylib.IsShaderValid(Get(Kind.Moving | Kind.SunShadow).Shader);

    /// <summary>
    /// Whether what is drawn from now on reads the sun's shadow map (null: it does not), seen from the
    /// sun's view it was drawn from.
    /// </summary>
    public void ReceiveSun(ShadowMap? map, in SunView sun)
    {
        _sunMap = map;
        _sunView = sun;
        _lightVP = Matrix4x4.Transpose(sun.ViewProjection);
        _version++;
    }

    /// <summary>Fog for what follows (the sky and the horizon carry their own haze).</summary>
    public void SetFog(float fogStart, float fogEnd)
    {
        _fog = new Vector2(fogStart, fogEnd);
        _version++;
    }

    /// <summary>The tint of the moving models that follow.</summary>
    public void SetTint(Railvanta.Engine.Ui.Color tint) => _tint = new Raylib_cs.Color(tint.R, tint.G, tint.B, tint.A);

    public void Dispose()
    {
        foreach (var b in _builds) if (b != null) Raylib.UnloadShader(b.Shader);
    }
}

/// <summary>The terms of the world shader that a probe may leave out, to measure what each costs.</summary>
[Flags]
enum ShaderTerms { None = 0, Fog = 1, Headlights = 2, Textures = 4, Facets = 8, SunShadows = 16 }

/// <summary>A world's light in shader units (0..1 colours), with the Lambert term used for baking.</summary>
readonly record struct WorldLighting(Vector3 Sun, Vector3 Ambient, Vector3 SunDirection, Vector3 Fog)
{
    public static WorldLighting From(WorldLook look) =>
        new(ToVector(look.Sun) * 0.55f, ToVector(look.Ambient) * 1.2f, Vector3.Normalize(look.SunDirection), ToVector(look.Fog));

    public static Vector3 ToVector(Railvanta.Engine.Ui.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    // called for every static face while a scene loads, before the runtime would have optimised it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Railvanta.Engine.Ui.Color Lit(Vector3 normal, Railvanta.Engine.Ui.Color c)
    {
        var k = Ambient + Sun * MathF.Max(Vector3.Dot(normal, -SunDirection), 0f);
        static byte B(float v) => (byte)Math.Clamp(v, 0f, 255f);
        return new Railvanta.Engine.Ui.Color(B(c.R * k.X), B(c.G * k.Y), B(c.B * k.Z), c.A);
    }
}
