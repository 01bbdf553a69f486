using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Railvanta.Engine;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The one lighting-and-fog shader of a world. Static meshes carry light baked into their colours;
/// moving meshes are lit per vertex here. Fog is per fragment, so big ground quads fade correctly.
/// </summary>
sealed unsafe class WorldShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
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
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            vec4 c = vertexColor * colDiffuse;
            if (dynamicLight > 0.5)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                c.rgb *= ambient + sunColor * max(dot(n, -sunDir), 0.0);
            }
            fragColor = c;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float f = clamp((length(fragWorld - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, f), fragColor.a);
        }
        """;

    readonly int _dynamicLight, _sunDir, _sunColor, _ambient, _viewPos, _fogColor, _fogRange;

    public WorldShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _dynamicLight = Raylib.GetShaderLocation(Shader, "dynamicLight");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }
    public Material Material;
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetFrame(WorldLighting light, Vector3 viewPos, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, _sunDir, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, light.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, light.Fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetDynamicLight(bool on) => Raylib.SetShaderValue(Shader, _dynamicLight, on ? 1f : 0f, ShaderUniformDataType.Float);

    public void SetTint(Railvanta.Engine.Color tint) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(tint.R, tint.G, tint.B, tint.A);

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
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
