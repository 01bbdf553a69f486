namespace Railvanta.Game.Gameplay.Route;

/// <summary>
/// How far the train runs while the brake is held, by the train's own rule: each frame the brake pulls the
/// speed slider down by 0.1, the speed closes the gap to it by the frame time, and under 1 it drops to 0.
/// </summary>
public static class BrakingPlan
{
    public const float SliderStep = 0.1f;

    /// <summary>Metres run from speed v (slider at slider, minimum sliderMin) until the speed is at most target.</summary>
    public static float Distance(float v, float slider, float sliderMin, float target, float dt)
    {
        if (dt <= 0f) return 0f;
        float run = 0f;
        for (int frame = 0; v > target && frame < 100_000; frame++)
        {
            slider = MathF.Max(sliderMin, slider - SliderStep);
            v += (slider - v) * MathF.Min(1f, dt);
            if (v < 1f) v = 0f;
            run += v * dt;
        }
        return run;
    }
}
