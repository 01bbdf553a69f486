/*
 * Checks which parts ShadowCasters.Casts lets into the shadow map's depth pass. Each row of Parts
 * describes one part and the scale of its piece; the test makes a template of it, places it, and
 * compares the answer with the row's last value. The rows vary thickness, height above the ground,
 * surface and scale, so that each can decide the result.
 */
using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Tests.Desktop;

/// <summary>Only what throws a shadow the sun's map can hold goes into its depth pass.</summary>
public class ShadowCastersTests
{
    /// <summary>
    /// The size a part is held against, after scaling: a post 0.14 across is too thin, but at scale
    /// 3 it is 0.42 across and casts. The wall, 0.25 thick, just passes.
    /// </summary>
    const float Smallest = 0.24f;

    public static TheoryData<string, PartShape, Vector3, Vector3, Vector3, Surface, float, bool> Parts => new()
    {
        // what, shape, centre, size, turn, surface, the piece's scale, casts
        { "a wall", PartShape.Box, new(0, 1.5f, 0), new(8f, 3f, 0.25f), Vector3.Zero, Surface.Brick, 1f, true },
        { "a canopy's roof, thin but high", PartShape.Box, new(0, 3.2f, 0), new(12f, 0.12f, 4f), Vector3.Zero, Surface.Plain, 1f, true },
        { "a tree's crown", PartShape.Cone, new(0, 4f, 0), new(3f, 5f, 3f), Vector3.Zero, Surface.Plain, 1f, true },
        { "a kerb", PartShape.Box, new(0, 0.08f, 0), new(20f, 0.16f, 0.3f), Vector3.Zero, Surface.Concrete, 1f, false },
        { "a marking on the ground", PartShape.Box, new(0, 0.01f, 0), new(3f, 0.02f, 0.2f), Vector3.Zero, Surface.Plain, 1f, false },
        { "a lamp's post", PartShape.Cylinder, new(0, 3f, 0), new(0.14f, 6f, 0.14f), Vector3.Zero, Surface.Plain, 1f, false },
        { "a post scaled up to a pillar", PartShape.Cylinder, new(0, 3f, 0), new(0.14f, 6f, 0.14f), Vector3.Zero, Surface.Plain, 3f, true },
        { "a leaning pole, thin across", PartShape.Box, new(0, 2f, 0), new(0.1f, 4f, 0.1f), new(30f, 0, 0), Surface.Wood, 1f, false },
        { "a band of windows", PartShape.Box, new(0, 6f, 2.05f), new(6f, 1.2f, 0.05f), Vector3.Zero, Surface.Glass, 1f, false },
        { "a lamp's glowing head", PartShape.Box, new(0, 6f, 0), new(0.5f, 0.3f, 0.5f), Vector3.Zero, Surface.Light, 1f, false },
        { "a pond", PartShape.Box, new(0, 0.03f, 0), new(20f, 0.06f, 20f), Vector3.Zero, Surface.Water, 1f, false },
        { "a platform", PartShape.Box, new(0, 0.5f, 0), new(60f, 1f, 4f), Vector3.Zero, Surface.Concrete, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void CastsOnlyWhatTheMapCanHold(string what, PartShape shape, Vector3 centre, Vector3 size, Vector3 turn, Surface surface, float scale, bool casts)
    {
        var part = PartTemplate.Of(new ModelPart(shape, centre, size, turn, Color.White, surface), 8);
        // The piece stands at y 12, so height has to be measured from the piece's own ground; by
        // world height the kerb and the marking would count as high.
        var where = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(310f, 12f, -40f);
        Assert.True(ShadowCasters.Casts(part, where, Smallest) == casts, $"{what}: expected {(casts ? "a caster" : "no caster")}");
    }
}
