using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Core;

namespace Railvanta.Tests.Desktop;

/// <summary>The sun's view for the shadow map: it covers the square round the camera and its texels stay fixed on the land.</summary>
public class SunViewTests
{
    const int Size = 1024;
    const float Radius = 80f;

    /// <summary>
    /// Directions in which the light travels, not of unit length. The last points straight down,
    /// where a view built with y as its up vector would have no defined sideways axis.
    /// </summary>
    public static TheoryData<float, float, float> Suns => new()
    {
        { -0.55f, -0.75f, 0.4f },
        { 0.2f, -1f, 0.12f },
        { 0.75f, -0.3f, -0.55f },
        { 0f, -1f, 0f },
    };

    static Vector3 Map(SunView view, Vector3 p)
    {
        var v = Vector4.Transform(new Vector4(p, 1f), view.ViewProjection);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void WhatLiesRoundTheCentreFallsInsideTheMap(float x, float y, float z)
    {
        var sun = new Vector3(x, y, z);
        var centre = new Vector3(1234.5f, 17f, -876.25f);
        var view = SunView.Around(sun, centre, Radius, Size);
        // The offsets reach 48 m sideways and 30 m up, so height as well as ground distance has to
        // fit into the map.
        foreach (var offset in new[] { Vector3.Zero, new Vector3(Radius * 0.6f, 0, 0), new Vector3(0, 30f, -Radius * 0.6f), new Vector3(-40, -20, 40) })
        {
            var m = Map(view, centre + offset);
            Assert.True(MathF.Abs(m.X) <= 1f && MathF.Abs(m.Y) <= 1f && MathF.Abs(m.Z) <= 1f, $"{offset} maps to {m}");
        }
        Assert.True(view.Sees(centre + new Vector3(Radius * 0.7f, 0, 0), 2f));
        Assert.False(view.Sees(centre + new Vector3(Radius * 3f, 0, Radius * 3f), 2f));
        // nearer the sun is nearer in the map's depth
        Assert.True(Map(view, centre - Vector3.Normalize(sun) * 20f).Z < Map(view, centre).Z);
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void ACasterBeyondTheBoxAlongTheSunIsLeftOut(float x, float y, float z)
    {
        var sun = Vector3.Normalize(new Vector3(x, y, z));
        var centre = new Vector3(-40f, 3f, 260f);
        var view = SunView.Around(sun, centre, Radius, Size);
        Assert.True(view.Holds(centre + new Vector3(Radius * 0.5f, 10f, 0), 5f));
        // straight up the sun's ray, past the box's near side: across the sun it still lies in the square
        var above = centre - sun * (SunView.Depth + 30f);
        Assert.True(view.Sees(above, 5f));
        Assert.False(view.Holds(above, 5f));
        // one that reaches back into the box is kept
        Assert.True(view.Holds(above, 40f));
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void AsTheCameraGlidesAPointOnTheLandKeepsItsPlaceInsideItsTexel(float x, float y, float z)
    {
        var sun = new Vector3(x, y, z);
        var point = new Vector3(310.3f, 4.2f, 512.9f);
        float? first = null, firstV = null;
        for (int step = 0; step < 12; step++)
        {
            // a camera moving a few centimetres a frame, as a train does
            var centre = new Vector3(300f + step * 0.37f, 0f, 500f + step * 0.21f);
            var m = Map(SunView.Around(sun, centre, Radius, Size), point);
            // Turns -1 to 1 into texels, so 0 becomes 512.
            var u = (m.X * 0.5f + 0.5f) * Size;
            var v = (m.Y * 0.5f + 0.5f) * Size;
            // Floor rounds down for negative values too, so -0.25 gives 0.75 and the result stays
            // in the range from 0 up to 1.
            float Frac(float t) => t - MathF.Floor(t);
            first ??= Frac(u);
            firstV ??= Frac(v);
            // Only the fraction is compared. The point may move by whole texels as the centre
            // moves, and 0.02 of a texel allows for float rounding.
            Assert.True(MathF.Abs(Frac(u) - first.Value) < 0.02f && MathF.Abs(Frac(v) - firstV.Value) < 0.02f,
                $"step {step}: the point sits at {Frac(u):0.000},{Frac(v):0.000} of its texel, first at {first:0.000},{firstV:0.000}");
        }
    }
}
