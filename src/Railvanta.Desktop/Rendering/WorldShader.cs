using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Raylib_cs;

namespace Railvanta.Desktop.Rendering;

using Color = Railvanta.Engine.Ui.Color;

/// <summary>
/// The lighting-and-fog shader of a world, in builds from one source: plain colour, colour with a
/// surface texture, the land lit per face with the fog per pixel (each of the three also reading the
/// sun's shadow map), and the blob shadows. Static meshes carry light baked into their colours; moving meshes are lit
/// per vertex here, and the trains' lamps light both per vertex. Fog is worked out per vertex (one value
/// to pass on) except on the ground, whose big cells would fade or light wrongly between far-apart corners.
/// </summary>
sealed unsafe class WorldShader : IDisposable
{
    /// <summary>The trains' lamps: a soft cone from each that fades out over some seventy metres.</summary>
    const string LampSource = """
        uniform vec3 lampPos[2];
        uniform vec3 lampDir[2];
        uniform vec3 lampColor;
        vec3 lamps(vec3 world)
        {
            float l = 0.0;
            for (int i = 0; i < 2; i++)
            {
                vec3 d = world - lampPos[i];
                float dist = length(d);
                float cone = smoothstep(0.93, 0.985, dot(d, lampDir[i]) / max(dist, 0.001));
                float fade = clamp(1.0 - dist / 70.0, 0.0, 1.0);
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
        """;

    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float dynamicLight;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec4 fragColor;
        #ifdef FOG_PER_PIXEL
        out vec3 fragWorld;
        #else
        out float fragFog;
        #endif
        #ifdef TEXTURED
        out vec2 fragUv;
        #endif
        #ifdef SUN_SHADOW
        uniform mat4 lightVP;
        out vec4 fragSun;
        #endif
        void main()
        {
            vec4 c = vertexColor * colDiffuse;
            // a moving model's glowing parts (lamps, lit windows) carry a texture place below zero
            bool glows = dynamicLight > 0.5 && vertexTexCoord.x < -0.5;
            if (dynamicLight > 0.5 && !glows)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                c.rgb *= ambient + sunColor * max(dot(n, -sunDir), 0.0);
            }
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            #if !defined(FOG_PER_PIXEL) && !defined(SHADOW)
            // the lamps hang on the train by the eye and reach some seventy metres: what lies further off skips them
            if (!glows && length(world - viewPos) < 160.0) c.rgb = underLamps(c.rgb, world);
            #endif
            #ifdef SUN_SHADOW
            // where the map says the sun is hidden, only the sun's share of this colour goes: a glowing
            // part and a face turned from the sun lose nothing
            vec3 sn = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float facing = max(dot(sn, -sunDir), 0.0);
            float sky = ambient.r + ambient.g + ambient.b;
            float total = sky + (sunColor.r + sunColor.g + sunColor.b) * facing;
            fragSun.xyz = (lightVP * vec4(world + sn * 0.1, 1.0)).xyz * 0.5 + 0.5;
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
            #ifdef TEXTURED
            // the textures are light grey on average: this brings them back to the part's own colour
            c *= texture(texture0, fragUv).rgb * 1.25;
            #endif
            #ifdef FACETED
            // the land lit per face, from the slope of the face itself: crisp facets, no corners shared
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            n = n.y < 0.0 ? -n : n;
            c *= ambient + sunColor * max(dot(n, -sunDir), 0.0);
            #endif
            #ifdef SUN_SHADOW
            c *= 1.0 - fragSun.w * (1.0 - sunReaching(fragSun.xyz));
            #endif
            #ifdef FOG_PER_PIXEL
            float dist = length(fragWorld - viewPos);
            // the ground's cells are too big to light per corner; the lamps reach some seventy metres, so
            // the land beyond that round the eye skips them (they hang on the train by the eye)
            if (dist < 160.0) c = underLamps(c, fragWorld);
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            #else
            float f = fragFog;
            #endif
            finalColor = vec4(mix(c, fogColor, f), fragColor.a);
        }
        """;

    /// <summary>One build of the shader with its material and uniform places.</summary>
    sealed class Build
    {
        public readonly Shader Shader;
        public Material Material;
        public readonly int DynamicLight, SunDir, SunColor, Ambient, ViewPos, FogColor, FogRange, LampPos, LampDir, LampColor, LightVP, ShadowSize;

        public Build(string defines)
        {
            Shader = Raylib.LoadShaderFromMemory("#version 330\n" + defines + LampSource + VertexSource, "#version 330\n" + defines + LampSource + FragmentSource);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            DynamicLight = Raylib.GetShaderLocation(Shader, "dynamicLight");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            LampPos = Raylib.GetShaderLocation(Shader, "lampPos");
            LampDir = Raylib.GetShaderLocation(Shader, "lampDir");
            LampColor = Raylib.GetShaderLocation(Shader, "lampColor");
            LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
            ShadowSize = Raylib.GetShaderLocation(Shader, "shadowSize");
        }
    }

    const string SunShadow = "#define SUN_SHADOW\n";
    // each build without and with the sun's shadow map read
    const string Textured = "#define TEXTURED\n", Ground = "#define FACETED\n#define FOG_PER_PIXEL\n";
    // each build without and with the sun's shadow map read; the latter made only when a level needs them
    readonly Build?[] _plain = [new(""), null];
    readonly Build?[] _textured = [new(Textured), null];
    readonly Build?[] _ground = [new(Ground), null];
    readonly Build _shadow = new("#define TEXTURED\n#define SHADOW\n");
    readonly List<Build> _all;
    ShadowMap? _sunMap;
    SunView _sunView;

    public WorldShader()
    {
        _all = [_plain[0]!, _textured[0]!, _ground[0]!, _shadow];
    }

    /// <summary>The plain build's shader (moving models, untextured tiles).</summary>
    public Shader Shader => _plain[0]!.Shader;
    public bool IsValid => _all.All(b => Raylib.IsShaderValid(b.Shader));

    /// <summary>
    /// The material that draws a mesh: its build, with its surface's texture bound, reading the sun's
    /// shadow map when there is one and the mesh (its centre where it stands) reaches into it.
    /// </summary>
    public Material MaterialFor(GpuMesh mesh, SurfaceTextures textures, Vector3 at)
    {
        if (mesh.Pass == MeshPass.Shadow)
        {
            // the blob shadows: the soft square's alpha, darkening what is already drawn
            _shadow.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Shadow;
            return _shadow.Material;
        }
        int sun = _sunMap != null && _sunView.Sees(at, mesh.Radius) ? 1 : 0;
        if (mesh.Surface == Surface.Plain && !mesh.FogPerPixel) return _plain[sun]!.Material;
        if (mesh.FogPerPixel) return _ground[sun]!.Material;
        var build = _textured[sun]!;
        build.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[mesh.Surface];
        return build.Material;
    }

    public void SetFrame(WorldLighting light, Vector3 viewPos, float fogStart, float fogEnd)
    {
        foreach (var b in _all)
        {
            Raylib.SetShaderValue(b.Shader, b.SunDir, light.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(b.Shader, b.SunColor, light.Sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(b.Shader, b.Ambient, light.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(b.Shader, b.FogColor, light.Fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(b.Shader, b.ViewPos, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(b.Shader, b.FogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(b.Shader, b.DynamicLight, 0f, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The trains' lamps for this frame, in a colour that already holds their strength.</summary>
    public void SetLamps(Headlights lamps, Vector3 colour)
    {
        fixed (Vector3* positions = lamps.Positions)
        fixed (Vector3* directions = lamps.Directions)
            foreach (var b in _all)
            {
                Raylib.SetShaderValueV(b.Shader, b.LampPos, positions, ShaderUniformDataType.Vec3, Headlights.Count);
                Raylib.SetShaderValueV(b.Shader, b.LampDir, directions, ShaderUniformDataType.Vec3, Headlights.Count);
                Raylib.SetShaderValue(b.Shader, b.LampColor, colour, ShaderUniformDataType.Vec3);
            }
    }

    /// <summary>
    /// Makes the builds that read the sun's shadow map, before the first frame that has one sets its
    /// uniforms; false when they do not compile here (the caller draws blob shadows instead).
    /// </summary>
    public bool PrepareSunShadows()
    {
        if (_plain[1] == null)
        {
            _plain[1] = new(SunShadow);
            _textured[1] = new(Textured + SunShadow);
            _ground[1] = new(Ground + SunShadow);
            _all.AddRange([_plain[1]!, _textured[1]!, _ground[1]!]);
        }
        return Raylib.IsShaderValid(_plain[1]!.Shader) && Raylib.IsShaderValid(_textured[1]!.Shader) && Raylib.IsShaderValid(_ground[1]!.Shader);
    }

    /// <summary>
    /// Whether what is drawn from now on reads the sun's shadow map (null: it does not), seen from the
    /// sun's view it was drawn from.
    /// </summary>
    public void ReceiveSun(ShadowMap? map, in SunView sun)
    {
        _sunMap = map;
        _sunView = sun;
        if (map == null) return;
        var lightVP = Matrix4x4.Transpose(sun.ViewProjection);
        Read(_plain[1]!);
        Read(_textured[1]!);
        Read(_ground[1]!);

        void Read(Build b)
        {
            Raylib.SetShaderValueMatrix(b.Shader, b.LightVP, lightVP);
            Raylib.SetShaderValue(b.Shader, b.ShadowSize, (float)map.Size, ShaderUniformDataType.Float);
            b.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = map.Depth;
        }
    }

    /// <summary>Moving models are plain and lit here; everything else has its light baked.</summary>
    public void SetDynamicLight(bool on)
    {
        foreach (var b in _plain) if (b != null) Raylib.SetShaderValue(b.Shader, b.DynamicLight, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Fog for what follows on the plain build (the sky and the horizon carry their own haze).</summary>
    public void SetPlainFog(float fogStart, float fogEnd)
    {
        foreach (var b in _plain) if (b != null) Raylib.SetShaderValue(b.Shader, b.FogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetTint(Railvanta.Engine.Ui.Color tint)
    {
        foreach (var b in _plain) if (b != null) b.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(tint.R, tint.G, tint.B, tint.A);
    }

    public void Dispose()
    {
        foreach (var b in _all) Raylib.UnloadShader(b.Shader);
    }
}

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
