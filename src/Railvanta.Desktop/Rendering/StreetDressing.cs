using System.Numerics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// What a town's buildings stand on and carry beyond their models, so its blocks read as streets instead
/// of boxes on one plain: each building on a pavement with a kerb (the asphalt left between reads as the
/// street), blocks a storey or two taller or lower than their model so the skyline is not one height, and
/// on some roofs a plant room, a water tank or a setback upper floor. All of it follows from where a
/// building stands, the same on every load; nothing here is a mission's.
/// </summary>
sealed class StreetDressing
{
    static readonly HashSet<string> Blocks = new(StringComparer.Ordinal) { "building", "building-tall", "building-wide", "house" };
    /// <summary>How far a pavement reaches out from a building's walls, and how high its kerb stands.</summary>
    const float Margin = 2.6f, Kerb = 0.16f;
    static readonly Color Pavement = Color.Hex("#b4afa4"), Plant = Color.Hex("#77736d"), Tank = Color.Hex("#6a5646"), Roof = Color.Hex("#5d5f63"), Glass = Color.Hex("#2d3f52");
    const int Roofs = 4;

    readonly int _segments;
    readonly bool _litWindows;
    readonly Dictionary<(string Model, int Roof), PartTemplate[]> _made = new();

    public StreetDressing(int segments, bool litWindows)
    {
        _segments = segments;
        _litWindows = litWindows;
    }

    /// <summary>
    /// A town's boundary along its line, in place of a field's wooden fence: a low brick wall under a
    /// pale coping with a kerbed pavement along its outer side (+x, away from the line), so the asphalt
    /// beyond reads as a street; one fence length long (z) and stretched as a fence is.
    /// </summary>
    public PartTemplate[] LowWall() => _wall ??=
    [
        // the runs meet end to end and the coping covers the top: only the long sides show
        PartTemplate.Of(new ModelPart(PartShape.Box, new(0, 0.45f, 0), new(0.3f, 0.9f, RoadPlan.FenceLength + 0.05f), Vector3.Zero, Color.Hex("#8a5e4a"), Surface.Brick), _segments, BoxFaces.Right | BoxFaces.Left),
        PartTemplate.Of(new ModelPart(PartShape.Box, new(0, 0.95f, 0), new(0.4f, 0.1f, RoadPlan.FenceLength + 0.05f), Vector3.Zero, Color.Hex("#b9b3a6")), _segments, BoxFaces.Top | BoxFaces.Right | BoxFaces.Left),
        PartTemplate.Of(new ModelPart(PartShape.Box, new(0.15f + WallPavement / 2f, Kerb / 2f, 0), new(WallPavement, Kerb, RoadPlan.FenceLength + 0.05f), Vector3.Zero, Pavement, Surface.Concrete), _segments, BoxFaces.Top | BoxFaces.Right),
    ];

    /// <summary>How wide the pavement along a town's wall is.</summary>
    const float WallPavement = 2.4f;

    PartTemplate[]? _wall;

    /// <summary>A car park's bays: so deep, so wide, and how many of them are taken.</summary>
    const float BayDepth = 5f, BayWidth = 2.5f, Taken = 0.45f;
    static readonly Color CarParkTop = Color.Hex("#6a6c72"), Lawn = Color.Hex("#5f7a4a"), BayLine = Color.Hex("#f4f0e4"), CarCabin = Color.Hex("#7d8794");
    /// <summary>The parked cars' paints: muted, so the lit windows stay the accent.</summary>
    static readonly Color[] Paints = [Color.Hex("#8e3a32"), Color.Hex("#d6d3cc"), Color.Hex("#3f5a7e"), Color.Hex("#2f3034"), Color.Hex("#9a9ca0"), Color.Hex("#a8823e")];

    /// <summary>
    /// The car parks of a town, each on a kerbed pavement with two rows of painted bays on an aisle, a few
    /// bays taken by a car (a body and a darker cabin, in one of a few paints; nose in); the gardens a
    /// lawn in the same kerb.
    /// </summary>
    public void AddCarParks(CarParks parks, Func<float, float, float> ground, TileSet tiles)
    {
        _carPark ??= CarParkParts().Select(p => PartTemplate.Of(p.Part, _segments, p.Faces)).ToArray();
        _garden ??= [_carPark[0], PartTemplate.Of(new ModelPart(PartShape.Box, new(0, Kerb + 0.02f, 0), new(CarParks.Across, 0.02f, CarParks.Along), Vector3.Zero, Lawn), _segments, BoxFaces.Top)];
        _car ??=
        [
            PartTemplate.Of(new ModelPart(PartShape.Box, new(0, 0.6f, 0), new(4.2f, 0.8f, 1.8f), Vector3.Zero, Color.White), _segments),
            PartTemplate.Of(new ModelPart(PartShape.Box, new(-0.2f, 1.25f, 0), new(2.2f, 0.5f, 1.6f), Vector3.Zero, CarCabin), _segments),
        ];
        int bays = (int)(CarParks.Along / BayWidth);
        foreach (var park in parks.Parks)
        {
            var where = new Vector3(park.At.X, ground(park.At.X, park.At.Y), park.At.Y);
            // local +z along the line, +x away from it
            var turn = Matrix4x4.CreateRotationY(MathF.Atan2(park.Away.X, park.Away.Y) - MathF.PI / 2f);
            tiles.Add(where, park.Garden ? _garden : _carPark, turn * Matrix4x4.CreateTranslation(where), Color.White);
            if (park.Garden) continue;
            for (int row = -1; row <= 1; row += 2)
                for (int k = 0; k < bays; k++)
                {
                    var h = Noise.Hash(park.Seed + k, row);
                    if (h > Taken) continue;
                    var bay = new Vector3(row * (CarParks.Across / 2f - BayDepth / 2f), Kerb, -CarParks.Along / 2f + (k + 0.5f) * BayWidth);
                    // nose in, toward the aisle's far side; the cabin sits back toward the nose
                    var car = Matrix4x4.CreateRotationY(row > 0 ? MathF.PI : 0f) * Matrix4x4.CreateTranslation(bay) * turn * Matrix4x4.CreateTranslation(where);
                    tiles.Add(where, _car, car, Paints[(int)(h / Taken * Paints.Length) % Paints.Length]);
                }
        }
    }

    PartTemplate[]? _carPark, _garden, _car;

    static IEnumerable<(ModelPart Part, BoxFaces Faces)> CarParkParts()
    {
        yield return Box(new(0, Kerb / 2f, 0), new(CarParks.Across + 2 * CarParks.Rim, Kerb, CarParks.Along + 2 * CarParks.Rim), Pavement, Surface.Concrete);
        yield return Box(new(0, Kerb + 0.02f, 0), new(CarParks.Across, 0.02f, CarParks.Along), CarParkTop, Surface.Plain, BoxFaces.Top);
        int bays = (int)(CarParks.Along / BayWidth);
        for (int row = -1; row <= 1; row += 2)
            for (int k = 0; k <= bays; k++)
                yield return Box(new(row * (CarParks.Across / 2f - BayDepth / 2f), Kerb + 0.05f, -CarParks.Along / 2f + k * BayWidth), new(BayDepth, 0.01f, 0.12f), BayLine, Surface.Plain, BoxFaces.Top);
    }

    /// <summary>Whether a placed model is a building of a town (dressed here).</summary>
    public static bool Dresses(string model) => Blocks.Contains(model);

    /// <summary>How much taller or lower than its model a building stands where it is: houses keep theirs.</summary>
    public static float HeightScale(string model, Vector3 at) =>
        model == "house" ? 1f : 0.75f + 0.6f * Noise.Hash((int)MathF.Floor(at.X), (int)MathF.Floor(at.Z));

    /// <summary>The pavement under a building and what stands on its roof, in the model's frame (placed as the building is).</summary>
    public PartTemplate[] For(string model, ModelDef def, Vector3 at)
    {
        int roof = model == "house" ? 0 : (int)(Noise.Hash((int)MathF.Floor(at.Z), (int)MathF.Floor(at.X)) * Roofs) % Roofs;
        if (_made.TryGetValue((model, roof), out var parts)) return parts;
        var made = Parts(def, roof).Select(p => PartTemplate.Of(p.Part, _segments, p.Faces)).ToArray();
        _made[(model, roof)] = made;
        return made;
    }

    IEnumerable<(ModelPart Part, BoxFaces Faces)> Parts(ModelDef def, int roof)
    {
        // the footprint of the walls (the main body: the parts standing on the ground)
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float top = 0f;
        foreach (var p in def.Parts)
        {
            if (p.Position.Y - p.Size.Y / 2f > 0.01f) continue;
            min = Vector2.Min(min, new Vector2(p.Position.X - p.Size.X / 2f, p.Position.Z - p.Size.Z / 2f));
            max = Vector2.Max(max, new Vector2(p.Position.X + p.Size.X / 2f, p.Position.Z + p.Size.Z / 2f));
            top = MathF.Max(top, p.Position.Y + p.Size.Y / 2f);
        }
        if (min.X > max.X) yield break;
        var centre = (min + max) / 2f;
        var size = max - min;
        yield return Box(new(centre.X, Kerb / 2f, centre.Y), new(size.X + 2 * Margin, Kerb, size.Y + 2 * Margin), Pavement, Surface.Concrete);
        // the roof's own slab stands 0.4 over the walls
        var deck = top + 0.4f;
        switch (roof)
        {
            case 1:
                yield return Box(new(centre.X + size.X * 0.18f, deck + 1.2f, centre.Y - size.Y * 0.15f), new(size.X * 0.35f, 2.4f, size.Y * 0.4f), Plant, Surface.Concrete);
                break;
            case 2:
                yield return (new ModelPart(PartShape.Cylinder, new(centre.X - size.X * 0.2f, deck + 1.9f, centre.Y + size.Y * 0.2f), new(2.2f, 2.2f, 2.2f), Vector3.Zero, Tank), BoxFaces.All);
                yield return Box(new(centre.X - size.X * 0.2f, deck + 0.4f, centre.Y + size.Y * 0.2f), new(2.0f, 0.8f, 2.0f), Plant, Surface.Plain);
                break;
            case 3:
                // a setback upper floor with its own band of windows all round, under a thin roof
                var w = size * 0.62f;
                const float storey = 3.2f;
                yield return Box(new(centre.X, deck + storey / 2f, centre.Y), new(w.X, storey, w.Y), Plant, Surface.Concrete);
                yield return Box(new(centre.X, deck + storey + 0.15f, centre.Y), new(w.X + 0.3f, 0.3f, w.Y + 0.3f), Roof, Surface.Plain);
                var glass = _litWindows ? WorldStyle.WindowLight : Glass;
                foreach (var side in new[] { 1f, -1f })
                {
                    // each pane only its outward face
                    yield return Box(new(centre.X + side * (w.X / 2f + 0.02f), deck + 1.8f, centre.Y), new(0.06f, 1.3f, w.Y * 0.8f), glass, Surface.Glass, side > 0 ? BoxFaces.Right : BoxFaces.Left);
                    yield return Box(new(centre.X, deck + 1.8f, centre.Y + side * (w.Y / 2f + 0.02f)), new(w.X * 0.8f, 1.3f, 0.06f), glass, Surface.Glass, side > 0 ? BoxFaces.Front : BoxFaces.Back);
                }
                break;
        }
    }

    static (ModelPart, BoxFaces) Box(Vector3 at, Vector3 size, Color colour, Surface surface, BoxFaces faces = BoxFaces.All) =>
        (new(PartShape.Box, at, size, Vector3.Zero, colour, surface), faces);
}
