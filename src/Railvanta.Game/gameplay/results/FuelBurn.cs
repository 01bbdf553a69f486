namespace Railvanta.Game.Gameplay.Results;

/// <summary>The fuel a frame burns at a speed, and how far the tank lasts at that speed.</summary>
public static class FuelBurn
{
    /// <summary>Per frame, whatever the frame's length: nothing standing or at exactly 2, more in each band above.</summary>
    public static float PerFrame(float s) => s switch
    {
        > 0f and < 2f => 0.00002f,
        > 2f and <= 8f => 0.00008f,
        > 8f => GameplayManager.TopFuelBurn,
        _ => 0f,
    };

    /// <summary>Seconds the fuel lasts at a steady speed s with frames of dt seconds; infinite where nothing burns.</summary>
    public static float Seconds(float fuel, float s, float dt)
    {
        float burn = PerFrame(s);
        return burn <= 0f || dt <= 0f ? float.PositiveInfinity : MathF.Max(0f, fuel) / burn * dt;
    }

    /// <summary>Metres the fuel lasts at a steady speed s with frames of dt seconds; infinite where nothing burns.</summary>
    public static float Range(float fuel, float s, float dt)
    {
        float seconds = Seconds(fuel, s, dt);
        return float.IsPositiveInfinity(seconds) ? seconds : seconds * s;
    }
}
