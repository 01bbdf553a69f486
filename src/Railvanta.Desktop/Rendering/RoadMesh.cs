using System.Numerics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The roads as asphalt strips lying just over the land's mesh, rising over the track to the rail tops at
/// a level crossing (the rails' heads show through), in pieces about a tile long so each can be skipped
/// off screen.
/// </summary>
static class RoadMesh
{
    const float Lift = 0.12f, Sample = 2.5f, DeckHalf = 2.9f, RampEnd = 7f, DeckBelowRails = 0.03f;
    const int RowsPerPiece = 40;
    /// <summary>The centre line: a dash one row long every few rows, a hand's breadth over the asphalt.</summary>
    const int DashEvery = 4;
    const float DashHalf = 0.08f, DashLift = 0.02f;
    static readonly Color LineColour = Color.Hex("#e8e4d8");

    /// <summary>A road's colour in a world: darker than a city's paved ground, dusted over in the snow.</summary>
    public static Color ColourFor(WorldStyle style) => style.Ground switch
    {
        Surface.Asphalt => Color.Hex("#3b3c41"),
        Surface.Snow => Color.Hex("#8d939c"),
        _ => Color.Hex("#5b5c60"),
    };

    /// <summary>The height of a road's surface at a point: on the land, or on the crossing's deck by the track.</summary>
    public static float HeightAt(RoadPlan plan, Terrain terrain, float cellSize, Vector2 p)
    {
        var ground = terrain.SurfaceAt(p.X, p.Y, cellSize) + Lift;
        var near = plan.Lines.Nearest(p, RampEnd);
        if (near.Line < 0) return ground;
        var deck = near.Height + ModelLibrary.RailTop - DeckBelowRails;
        return MathF.Max(ground, deck + (ground - deck) * Noise.Smooth(DeckHalf, RampEnd, near.Distance));
    }

    public static void Build(RoadPlan plan, Terrain terrain, float cellSize, Color colour, Func<Vector3, Color, Color>? bake, Action<MeshData> done)
    {
        var repeat = 1f / SurfaceTextures.MetresPerRepeat(Surface.Asphalt);
        var mesh = new MeshData { Bake = bake };
        foreach (var road in plan.Roads)
        {
            var centre = Resample(road);
            if (centre.Count < 2) continue;
            var left = new Vector3[centre.Count];
            var right = new Vector3[centre.Count];
            for (int k = 0; k < centre.Count; k++)
            {
                var dir = Vector2.Normalize(centre[Math.Min(k + 1, centre.Count - 1)] - centre[Math.Max(k - 1, 0)]);
                var across = new Vector2(dir.Y, -dir.X) * RoadPlan.HalfWidth;
                Vector3 Edge(Vector2 e) => new(e.X, HeightAt(plan, terrain, cellSize, e), e.Y);
                left[k] = Edge(centre[k] - across);
                right[k] = Edge(centre[k] + across);
            }
            for (int from = 0; from + 1 < centre.Count; from += RowsPerPiece)
            {
                mesh.Clear();
                int to = Math.Min(from + RowsPerPiece, centre.Count - 1);
                for (int k = from; k <= to; k++)
                {
                    var along = (left[Math.Min(k + 1, to)] + right[Math.Min(k + 1, to)]) - (left[Math.Max(k - 1, from)] + right[Math.Max(k - 1, from)]);
                    var normal = Vector3.Normalize(Vector3.Cross(along, right[k] - left[k]));
                    if (normal.Y < 0) normal = -normal;
                    var v = k * Sample * repeat;
                    mesh.Vertex(left[k], normal, colour, new Vector2(-RoadPlan.HalfWidth * repeat, v));
                    mesh.Vertex(right[k], normal, colour, new Vector2(RoadPlan.HalfWidth * repeat, v));
                }
                for (int k = 0; k < to - from; k++)
                {
                    int l0 = 2 * k, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
                    mesh.Tri(l0, l1, r1);
                    mesh.Tri(l0, r1, r0);
                }
                for (int k = from; k < to; k++)
                    if (k % DashEvery == 0 && plan.Lines.Nearest(centre[k], RampEnd + Sample).Line < 0) Dash(mesh, left, right, k);
                done(mesh);
            }
        }
    }

    /// <summary>One dash of the white line down the road's middle, from one row of corners to the next.</summary>
    static void Dash(MeshData mesh, Vector3[] left, Vector3[] right, int k)
    {
        Vector3 Mid(int i, float side) => (left[i] + right[i]) / 2f + (right[i] - left[i]) * (side * DashHalf / (2f * RoadPlan.HalfWidth)) + Vector3.UnitY * DashLift;
        mesh.Quad(Mid(k, -1f), Mid(k + 1, -1f), Mid(k + 1, 1f), Mid(k, 1f), LineColour);
    }

    /// <summary>The centre line as points a fixed step apart (and its last point), fine enough to follow the land and the deck.</summary>
    static List<Vector2> Resample(Vector2[] road)
    {
        var points = new List<Vector2> { road[0] };
        float carried = 0f;
        for (int i = 0; i + 1 < road.Length; i++)
        {
            var a = road[i];
            var length = Vector2.Distance(a, road[i + 1]);
            if (length < 1e-4f) continue;
            var dir = (road[i + 1] - a) / length;
            for (float s = Sample - carried; s <= length; s += Sample) points.Add(a + dir * s);
            carried = (carried + length) % Sample;
        }
        if (Vector2.Distance(points[^1], road[^1]) > 0.5f) points.Add(road[^1]);
        return points;
    }
}
