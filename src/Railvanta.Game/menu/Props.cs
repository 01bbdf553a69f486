/*
 * Creates the objects that menu backdrops are made of: models, cameras and straight tracks, each
 * added to the given SceneBuildContext and returned so the caller can adjust it. Scatter works
 * differently, appending instances to a scenery batch instead of creating scene objects. No state
 * is kept between calls.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Gameplay;

namespace Railvanta.Game.Menu;

/// <summary>Builders for the 3D backdrops of the menu screens.</summary>
internal static class Props
{
    public static SceneObject Model(SceneBuildContext scene, string name, string model, Vector3 position, float yaw = 0f, SceneObject? parent = null)
    {
        var obj = scene.Create(name, parent: parent);
        // Position and yaw are local, so a model with a parent is placed relative to it.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, yaw, 0));
        obj.Add<MeshRenderer>().Model = model;
        return obj;
    }

    public static SceneObject Camera(SceneBuildContext scene, string name, Vector3 position, Vector3 lookAt, float depth = 0f, string tag = "MainCamera")
    {
        var obj = scene.Create(name, tag);
        obj.Transform.Position = position;
        // Needs the position set first, since the direction is worked out from where the camera
        // stands.
        obj.Transform.LookAt(lookAt, Vector3.UnitY);
        obj.Add<Camera>().Depth = depth;
        return obj;
    }

    /// <summary>A straight piece of track between two points.</summary>
    public static Spline Track(SceneBuildContext scene, string name, Vector3 from, Vector3 to)
    {
        var spline = scene.Create(name).Add<Spline>();
        // The midpoint gives the spline a third point on the same line: for ends at z 0 and z 100
        // it lies at z 50.
        spline.Build([from, Vector3.Lerp(from, to, 0.5f), to], closed: false);
        return spline;
    }

    /// <summary>Static scenery scattered in a ring round a centre, from a fixed seed so every visit looks the same.</summary>
    public static void Scatter(SceneryBatch batch, string model, int count, Vector3 centre, float innerRadius, float outerRadius, int seed, Color tint)
    {
        // Each instance takes four draws in a fixed order (angle, radius, size, yaw); adding or
        // reordering one rearranges the whole ring for the same seed.
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            // With radii 20 and 60 a draw of 0.5 gives 40. Distances are spread evenly, so scenery
            // stands denser towards the inner edge.
            var radius = innerRadius + random.NextSingle() * (outerRadius - innerRadius);
            var at = centre + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            var size = 0.8f + random.NextSingle() * 0.6f;
            batch.Instances.Add(new SceneryInstance(model, at, random.NextSingle() * 360f, new Vector3(size), tint));
        }
    }
}
