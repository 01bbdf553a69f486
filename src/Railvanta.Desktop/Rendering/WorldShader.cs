using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The lighting-and-fog shader of a world, in four builds from one source: plain colour, colour with a
/// surface texture, textured with the fog per pixel, and the blob shadows. Static meshes carry light baked into their
/// colours; moving meshes are lit per vertex here. Fog is worked out per vertex (one value to pass on)
/// except on the ground, whose big cells would fade wrongly between far-apart corners.
/// </summary>
sealed unsafe class WorldShader : IDisposable
{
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
        void main()
        {
            vec4 c = vertexColor * colDiffuse;
            // a moving model's glowing parts (lamps, lit windows) carry a texture place below zero
            if (dynamicLight > 0.5 && vertexTexCoord.x > -0.5)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                c.rgb *= ambient + sunColor * max(dot(n, -sunDir), 0.0);
            }
            fragColor = c;
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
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
            #ifdef FOG_PER_PIXEL
            float f = clamp((length(fragWorld - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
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
        public readonly int DynamicLight, SunDir, SunColor, Ambient, ViewPos, FogColor, FogRange;

        public Build(string defines)
        {
            Shader = Raylib.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, "#version 330\n" + defines + FragmentSource);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            DynamicLight = Raylib.GetShaderLocation(Shader, "dynamicLight");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        }
    }

    readonly Build _plain = new("");
    readonly Build _textured = new("#define TEXTURED\n");
    readonly Build _ground = new("#define TEXTURED\n#define FOG_PER_PIXEL\n");
    readonly Build _shadow = new("#define TEXTURED\n#define SHADOW\n");
    readonly Build[] _all;

    public WorldShader() => _all = [_plain, _textured, _ground, _shadow];



    /// <summary>The plain build's shader (moving models, untextured tiles).</summary>
    public Shader Shader => _plain.Shader;
    public bool IsValid => _all.All(b => Raylib.IsShaderValid(b.Shader));

    /// <summary>The material that draws a mesh: its build, with its surface's texture bound.</summary>
    public Material MaterialFor(GpuMesh mesh, SurfaceTextures textures)
    {
        if (mesh.Pass == MeshPass.Shadow)
        {
            // the blob shadows: the soft square's alpha, darkening what is already drawn
            _shadow.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Shadow;
            return _shadow.Material;
        }
        if (mesh.Surface == Surface.Plain && !mesh.FogPerPixel) return _plain.Material;
        var build = mesh.FogPerPixel ? _ground : _textured;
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

    /// <summary>Moving models are plain and lit here; everything else has its light baked.</summary>
    public void SetDynamicLight(bool on) => Raylib.SetShaderValue(_plain.Shader, _plain.DynamicLight, on ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>Fog for what follows on the plain build (the sky and the horizon carry their own haze).</summary>
    public void SetPlainFog(float fogStart, float fogEnd) =>
        Raylib.SetShaderValue(_plain.Shader, _plain.FogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);

    public void SetTint(Railvanta.Engine.Color tint) => _plain.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(tint.R, tint.G, tint.B, tint.A);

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

    public static Vector3 ToVector(Railvanta.Engine.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    // called for every static face while a scene loads, before the runtime would have optimised it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Railvanta.Engine.Color Lit(Vector3 normal, Railvanta.Engine.Color c)
    {
        var k = Ambient + Sun * MathF.Max(Vector3.Dot(normal, -SunDirection), 0f);
        static byte B(float v) => (byte)Math.Clamp(v, 0f, 255f);
        return new Railvanta.Engine.Color(B(c.R * k.X), B(c.G * k.Y), B(c.B * k.Z), c.A);
    }
}
