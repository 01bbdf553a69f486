using System.Numerics;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Desktop.Rendering;

/// <summary>A model uploaded once: its body, for barriers the arm that turns about its hinge, and half its footprint.</summary>
sealed record CachedModel(GpuMesh Body, GpuMesh? Arm, Vector3 Hinge, Vector2 Half);

/// <summary>Builds the moving things' meshes from the model table on first use and keeps them.</summary>
sealed class ModelCache : IDisposable
{
    const int Segments = 12;
    readonly Dictionary<string, CachedModel> _models = new(StringComparer.Ordinal);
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

    public CachedModel Get(string name)
    {
        if (_models.TryGetValue(name, out var cached)) return cached;
        var def = Resolve(name);
        var arm = def.ArmParts.Count > 0 ? GpuMesh.Upload(Build(def.ArmParts)) : null;
        cached = new CachedModel(GpuMesh.Upload(Build(def.Parts)), arm, def.ArmHinge, def.Bounds().Half);
        _models[name] = cached;
        return cached;
    }

    static MeshData Build(IReadOnlyList<ModelPart> parts)
    {
        var data = new MeshData();
        foreach (var part in parts) data.AddPart(part, Matrix4x4.Identity, Color.White, Segments);
        return data;
    }

    public void Dispose()
    {
        foreach (var m in _models.Values)
        {
            m.Body.Dispose();
            m.Arm?.Dispose();
        }
        _models.Clear();
    }
}
