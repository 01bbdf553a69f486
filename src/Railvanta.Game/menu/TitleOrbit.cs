/*
 * Moves its own Transform round Centre in LateUpdate, one full turn a minute at the default speed.
 */
using System.Numerics;
using Railvanta.Engine.Core;

namespace Railvanta.Game.Menu;

/// <summary>The title scene's camera: circles a point slowly, always looking at it.</summary>
public class TitleOrbit : Component
{
    public Vector3 Centre;
    public float Radius = 30f;
    public float Height = 9f;
    public float DegreesPerSecond = 6f;
    public float Angle;

    protected override void LateUpdate()
    {
        // Unscaled time keeps the camera turning while game time is stopped; the remainder wraps
        // 361 to 1.
        Angle = (Angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        var a = MathUtil.Rad(Angle);
        Transform.Position = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Centre + new Vector3(0, 2, 0), Vector3.UnitY);
    }
}
