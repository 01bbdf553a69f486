using System.Numerics;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Content.Models;

/// <summary>Collects the parts of one model while it is being authored.</summary>
sealed class ModelSketch
{
    readonly List<ModelPart> _parts = new();
    readonly List<ModelPart> _arm = new();
    readonly List<Wheelset> _wheels = new();
    readonly List<ModelPart> _far = new();
    SideRods? _rods;
    Vector3? _exhaust;
    Vector3 _hinge;

    public ModelSketch Box(float x, float y, float z, float w, float h, float d, Color c, float pitch = 0, float yaw = 0, float roll = 0, Surface surface = Surface.Plain) =>
        Add(PartShape.Box, x, y, z, w, h, d, c, pitch, yaw, roll, surface);

    /// <summary>A cylinder standing along y; pitch 90 lays it along z, roll 90 along x.</summary>
    public ModelSketch Cyl(float x, float y, float z, float dia, float h, Color c, float pitch = 0, float yaw = 0, float roll = 0, Surface surface = Surface.Plain) =>
        Add(PartShape.Cylinder, x, y, z, dia, h, dia, c, pitch, yaw, roll, surface);

    /// <summary>A cylinder lying along z with an oval end of the given width and height: a curved roof, a tank.</summary>
    public ModelSketch Barrel(float x, float y, float z, float w, float h, float length, Color c, Surface surface = Surface.Plain) =>
        Add(PartShape.Cylinder, x, y, z, w, length, h, c, 90, 0, 0, surface);

    public ModelSketch Cone(float x, float y, float z, float dia, float h, Color c, float pitch = 0, float yaw = 0, float roll = 0) =>
        Add(PartShape.Cone, x, y, z, dia, h, dia, c, pitch, yaw, roll);

    public ModelSketch Ball(float x, float y, float z, float w, float h, float d, Color c) =>
        Add(PartShape.Sphere, x, y, z, w, h, d, c, 0, 0, 0);

    ModelSketch Add(PartShape shape, float x, float y, float z, float w, float h, float d, Color c, float pitch, float yaw, float roll, Surface surface = Surface.Plain)
    {
        _parts.Add(new ModelPart(shape, new Vector3(x, y, z), new Vector3(w, h, d), new Vector3(pitch, yaw, roll), c, surface));
        return this;
    }

    /// <summary>Moves the parts added since the call into the arm that turns about the hinge.</summary>
    public ModelSketch Arm(Vector3 hinge, Action<ModelSketch> draw)
    {
        var arm = new ModelSketch();
        draw(arm);
        _arm.AddRange(arm._parts);
        _hinge = hinge;
        return this;
    }

    /// <summary>The model's far form: a few faces standing for all its parts (see <see cref="ModelDef.Far"/>).</summary>
    public ModelSketch Far(Action<ModelSketch> draw)
    {
        var far = new ModelSketch();
        draw(far);
        _far.AddRange(far._parts);
        return this;
    }

    /// <summary>Repeats a part at evenly spaced values of one coordinate (windows, ribs, posts).</summary>
    public ModelSketch Row(float from, float to, int count, Action<ModelSketch, float> draw)
    {
        for (int i = 0; i < count; i++) draw(this, count == 1 ? from : from + (to - from) * i / (count - 1));
        return this;
    }

    /// <summary>The same part on both sides (x and −x).</summary>
    public ModelSketch BothSides(Action<ModelSketch, float> draw)
    {
        draw(this, 1f);
        draw(this, -1f);
        return this;
    }

    /// <summary>
    /// An axle with a wheel on each side, centred at (0, y, z), marked with a cross on each outer face so
    /// its turning shows; extra parts (hubs, a crank pin) are placed from the axle's centre.
    /// </summary>
    public ModelSketch Wheelset(float y, float z, float dia, float halfGauge, float width, Color wheel, Color mark, Action<ModelSketch>? extra = null)
    {
        var set = new ModelSketch();
        set.BothSides((m, side) => m.Cyl(side * halfGauge, 0, 0, dia, width, wheel, roll: 90)
            .Box(side * (halfGauge + width / 2 + 0.01f), 0, 0, 0.02f, dia * 0.86f, 0.1f, mark)
            .Box(side * (halfGauge + width / 2 + 0.01f), 0, 0, 0.02f, 0.1f, dia * 0.86f, mark));
        extra?.Invoke(set);
        _wheels.Add(new Wheelset(new Vector3(0, y, z), dia / 2, set._parts.ToArray()));
        return this;
    }

    /// <summary>Side rods coupling wheels of the given diameter, carried round by a crank of the given radius.</summary>
    public ModelSketch Rods(float crank, float wheelDia, Action<ModelSketch> draw)
    {
        var rods = new ModelSketch();
        draw(rods);
        _rods = new SideRods(crank, wheelDia / 2, rods._parts.ToArray());
        return this;
    }

    /// <summary>Where the chimney or exhaust lets out its smoke.</summary>
    public ModelSketch Exhaust(float x, float y, float z)
    {
        _exhaust = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Raises every part (vehicles stand on the rail tops, above the track bed).</summary>
    public ModelSketch Lift(float dy)
    {
        var up = new Vector3(0, dy, 0);
        for (int i = 0; i < _parts.Count; i++) _parts[i] = _parts[i] with { Position = _parts[i].Position + up };
        for (int i = 0; i < _wheels.Count; i++) _wheels[i] = _wheels[i] with { Centre = _wheels[i].Centre + up };
        if (_rods != null) _rods = _rods with { Parts = _rods.Parts.Select(p => p with { Position = p.Position + up }).ToArray() };
        if (_exhaust is { } e) _exhaust = e + up;
        return this;
    }

    public ModelDef Build(string name) => new(name, _parts.ToArray(), _arm.ToArray(), _hinge) { Wheels = _wheels.ToArray(), Rods = _rods, Exhaust = _exhaust, Far = _far.ToArray() };
}
