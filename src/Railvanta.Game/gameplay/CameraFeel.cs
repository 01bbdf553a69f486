using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Game.Core;
using Railvanta.Game.Sound;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// The driving camera's feel, laid over whichever camera is shown: a small shake under hard braking and
/// over the points, and a view that widens a little with speed. The shake is a few slow, smooth waves that
/// swell and fade, never a new random offset each frame. The "camera motion" option turns both off.
/// </summary>
public sealed class CameraFeel : Component
{
    /// <summary>Braking harder than this (m/s²) shakes the view, more the harder it is.</summary>
    public const float HardBraking = 2f;
    /// <summary>How much wider the view is at full speed.</summary>
    public const float Widening = 0.08f;
    /// <summary>The largest eye offset, in metres.</summary>
    public const float MaxShake = 0.08f;

    public TrainVoices Voices = null!;

    float _trauma, _target, _widening;
    int _pointsSeen;
    Camera? _shown;

    /// <summary>How shaken the view is now, 0..1.</summary>
    public float Trauma => _trauma;

    protected override void Start()
    {
        _trauma = 0f;
        _target = 0f;
        _widening = 0f;
        _pointsSeen = Voices.PointsCrossed;
    }

    protected override void LateUpdate()
    {
        var shown = Camera.Shown(Runtime);
        if (shown != _shown && _shown != null) Settle(_shown);
        _shown = shown;
        if (shown == null) return;
        bool motion = LiveOptions.Values(Runtime).CameraMotion;
        float dt = Time.DeltaTime;
        Gather(dt);
        if (!motion)
        {
            Settle(shown);
            return;
        }
        var train = Voices.Train;
        float pace = MathUtil.Clamp01(MathF.Abs(train.Speed) / MathF.Max(1f, train.SpeedSlider?.Max ?? 1f));
        _widening += (pace * Widening - _widening) * MathUtil.Clamp01(dt / 1.5f);
        shown.FovScale = 1f + _widening;
        shown.Sway = Shake((float)Time.Time) * (_trauma * _trauma * MaxShake);
    }

    // braking holds the shake at a level set by how hard it bites and the points kick it; it swells
    // towards that quickly and fades slowly, so even the jolt of the final stop never jumps the view
    void Gather(float dt)
    {
        var pointsNow = Voices.PointsCrossed;
        _target = MathUtil.Clamp01(_target - Fade * dt + 0.35f * (pointsNow - _pointsSeen));
        _pointsSeen = pointsNow;
        _target = MathF.Max(_target, MathUtil.Clamp01((Voices.Deceleration - HardBraking) / 6f));
        _trauma += Math.Clamp(_target - _trauma, -Fade * dt, 4f * dt);
    }

    const float Fade = 1.2f;

    // sums of slow sines (3 to 5 a second) at unrelated rates: a smooth judder, the same at any frame rate
    static Vector3 Shake(float t) => new(
        0.6f * MathF.Sin(t * 19f) + 0.4f * MathF.Sin(t * 29f + 1.3f),
        0.6f * MathF.Sin(t * 23f + 0.7f) + 0.4f * MathF.Sin(t * 31f + 2.1f),
        0f);

    static void Settle(Camera cam)
    {
        cam.Sway = Vector3.Zero;
        cam.FovScale = 1f;
    }
}
