using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Engine.Media;

/// <summary>Animation controller: integer parameters and the time since it was last enabled.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, int> _ints = new();
    double _enabledAt;

    /// <summary>Name of the animation the host plays (the scene's choice: "raise", "wave", ...).</summary>
    public string Clip { get; set; } = "";

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>How long the clip takes to play through, in seconds of game time; the scene sets it with the clip.</summary>
    public float Seconds { get; set; }

    /// <summary>Seconds of game time since the animator was last switched on; 0 while off.</summary>
    public float TimeSinceEnabled => Enabled ? (float)(Runtime.Time.Time - _enabledAt) : 0f;

    /// <summary>How far the clip has played, 0 (off, or just switched on) to 1 (played through, and held there).</summary>
    public float Played => !Enabled ? 0f : Seconds <= 0f ? 1f : MathUtil.Clamp01(TimeSinceEnabled / Seconds);

    protected override void EnabledChanged()
    {
        if (Enabled) _enabledAt = Runtime.Time.Time;
    }
}

/// <summary>Draws a model (by name, from the game's model table) at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public string Model { get; set; } = "";
    public Color Tint { get; set; } = Color.White;
}

/// <summary>
/// What a vehicle's engine and brakes show: the renderer smokes a running engine and throws sparks from
/// braking wheels. A vehicle without one smokes only while it moves.
/// </summary>
public sealed class VehicleEffects : Component
{
    public bool EngineRunning { get; set; }
    public bool Braking { get; set; }
}

/// <summary>A viewpoint. The enabled camera on an active object with the highest depth is shown.</summary>
public sealed class Camera : Component
{
    public float Depth { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>
    /// Felt motion laid over wherever the camera's own logic put it: an offset of the eye along the camera's
    /// right, up and forward axes, and a widening of the view. The renderer applies both; the transform never
    /// sees them, so a camera that glides from its own position is not pushed about by its shake.
    /// </summary>
    public Vector3 Sway { get; set; }
    public float FovScale { get; set; } = 1f;

    public Vector3 ShownPosition => Transform.Position + Transform.Right * Sway.X + Transform.Up * Sway.Y + Transform.Forward * Sway.Z;
    public float ShownFieldOfView => FieldOfView * FovScale;

    /// <summary>The camera the player sees: the enabled one on an active object with the highest depth, or null.</summary>
    public static Camera? Shown(GameRuntime rt)
    {
        Camera? best = null;
        foreach (var cam in rt.ComponentsOfType<Camera>())
            if (cam.IsActiveAndEnabled && (best == null || cam.Depth > best.Depth)) best = cam;
        return best;
    }
}

public enum ParticleKind { Snow, Dust, Fire, Smoke, Rain, Leaves, Sparks }

/// <summary>A particle effect; the host simulates and draws the particles, the game only switches it.</summary>
public sealed class ParticleEmitter : Component
{
    public ParticleKind Kind { get; set; }
    public float Rate { get; set; } = 50f;
    public Vector3 Extent { get; set; } = new(10, 5, 10);
    public Color Color { get; set; } = Color.White;
}
