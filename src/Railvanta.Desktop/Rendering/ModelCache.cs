using System.Numerics;
using System.Runtime.InteropServices;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// A model uploaded once: its body, for barriers the arm that turns about its hinge, half its footprint,
/// and for vehicles the wheelsets and side rods that move as it rolls and where its smoke leaves.
/// </summary>
sealed record CachedModel(GpuMesh Body, GpuMesh? Arm, Vector3 Hinge, Vector2 Half)
{
    public IReadOnlyList<(GpuMesh Mesh, Vector3 Centre, float Radius)> Wheels { get; init; } = [];
    public (GpuMesh Mesh, float Crank, float WheelRadius)? Rods { get; init; }
    public Vector3? Exhaust { get; init; }
    /// <summary>The middle of a locomotive's front lamps, which light the line ahead.</summary>
    public Vector3? Lamp { get; init; }

    /// <summary>How many parts move as the vehicle rolls: its wheelsets, then its rods.</summary>
    public int MovingParts => Wheels.Count + (Rods == null ? 0 : 1);

    /// <summary>A moving part and where it is, in the model's frame, once the vehicle has run a distance (none: at rest).</summary>
    public (GpuMesh Mesh, Matrix4x4 Local) MovingPart(int i, float travelled)
    {
        if (i < Wheels.Count)
        {
            var (mesh, centre, radius) = Wheels[i];
            return (mesh, Matrix4x4.CreateRotationX(travelled / radius) * Matrix4x4.CreateTranslation(centre));
        }
        var rods = Rods!.Value;
        var a = travelled / rods.WheelRadius;
        return (rods.Mesh, Matrix4x4.CreateTranslation(0, rods.Crank * MathF.Sin(a), -rods.Crank * MathF.Cos(a)));
    }

    public IEnumerable<GpuMesh> Meshes => new[] { Body, Arm }.Concat(Wheels.Select(w => w.Mesh)).Append(Rods?.Mesh).OfType<GpuMesh>();
}

/// <summary>Builds the moving things' meshes from the model table on first use and keeps them.</summary>
sealed class ModelCache : IDisposable
{
    const int Segments = 12;
    /// <summary>Where a moving model's glowing parts keep their texture: the shader leaves them unlit.</summary>
    static readonly Vector2 Glows = new(-1f, -1f);
    readonly Dictionary<(string Name, bool Lit), CachedModel> _models = new();
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly Action<string> _log;

    public ModelCache(Action<string> log) => _log = log;

    /// <summary>The model's definition, or a magenta box for a name the table lacks (logged once).</summary>
    public ModelDef Resolve(string name)
    {
        if (ModelLibrary.TryGet(name, out var def)) return def;
        if (_reported.Add(name)) _log($"renderer: no model named '{name}'; drawing a placeholder box");
        return Placeholder;
    }

    public static readonly ModelDef Placeholder = new("placeholder",
        new[] { new ModelPart(PartShape.Box, new Vector3(0, 1, 0), new Vector3(2, 2, 2), Vector3.Zero, new Color(255, 0, 255)) },
        Array.Empty<ModelPart>(), Vector3.Zero);

    /// <param name="litWindows">At dusk a vehicle's windows glow warm, as its lamps always do.</param>
    public CachedModel Get(string name, bool litWindows = false)
    {
        if (_models.TryGetValue((name, litWindows), out var cached)) return cached;
        return _models[(name, litWindows)] = Load(name, litWindows);
    }

    // apart from Get: the closure over litWindows would otherwise be made on every call, cached or not
    CachedModel Load(string name, bool litWindows)
    {
        var def = Resolve(name);
        MeshData Build(IReadOnlyList<ModelPart> parts) => BuildParts(parts, litWindows);
        var arm = def.ArmParts.Count > 0 ? GpuMesh.Upload(Build(def.ArmParts)) : null;
        return new CachedModel(GpuMesh.Upload(Build(def.Parts)), arm, def.ArmHinge, def.Bounds().Half)
        {
            Wheels = def.Wheels.Select(w => (GpuMesh.Upload(Build(w.Parts)), w.Centre, w.Radius)).ToArray(),
            Rods = def.Rods is { } r ? (GpuMesh.Upload(Build(r.Parts)), r.Crank, r.WheelRadius) : null,
            Exhaust = def.Exhaust,
            Lamp = Headlights.LampOf(def),
        };
    }

    static MeshData BuildParts(IReadOnlyList<ModelPart> parts, bool litWindows)
    {
        var data = new MeshData();
        foreach (var part in parts)
        {
            bool glows = part.Surface == Surface.Light || litWindows && part.Surface == Surface.Glass;
            int first = data.VertexCount;
            data.AddPart(glows && part.Surface == Surface.Glass ? part with { Color = WorldStyle.WindowLight } : part, Matrix4x4.Identity, Color.White, Segments);
            if (glows) CollectionsMarshal.AsSpan(data.TexCoords)[first..].Fill(Glows);
        }
        return data;
    }

    public void Dispose()
    {
        foreach (var mesh in _models.Values.SelectMany(m => m.Meshes)) mesh.Dispose();
        _models.Clear();
    }
}
