using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Actors;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Worlds;

/// <summary>
/// Drives a loaded mission from its route plan with the driving controls only: full speed, slow before slow
/// zones and stops, the turn slider toward the open way inside a branch zone, released elsewhere.
/// </summary>
sealed class RouteDriver
{
    public const float Frame = 1 / 60f;
    readonly GameRuntime _rt;
    readonly GameplayManager _gm;
    readonly RouteSetup _route;
    readonly Spline _main;
    readonly Slider _speed;
    readonly Slider _turn;
    readonly SliderTobeSet _spring;
    readonly int _dir;

    public RouteDriver(GameRuntime rt, RouteSetup route)
    {
        _rt = rt;
        _gm = rt.FindObjectOfType<GameplayManager>()!;
        _route = route;
        _dir = route.Start.Direction;
        _main = rt.FindByName(route.Start.Place.Spline)!.Require<Spline>();
        _speed = _gm.SpeedSlider.Require<Slider>();
        _turn = _gm.TurnSlider.Require<Slider>();
        _spring = _gm.TurnSlider.Require<SliderTobeSet>();
    }

    public bool TouchTurnSlider { get; init; } = true;

    public Action<string>? Trace { get; init; }

    /// <summary>Ends the drive at the first barrier hit instead of waiting for the fail panel.</summary>
    public bool StopOnBarrier { get; init; }

    /// <summary>Where the lead vehicle is, in metres along the main line counted in the direction of travel.</summary>
    float Progress => _dir * _main.NearestDistance(_gm.Train.Require<TrainManager>().Leading!.Transform.Position);

    (float From, float To) Span(TriggerZone z) => _dir > 0 ? (z.Place.At, z.Place.At + z.Length) : (-(z.Place.At + z.Length), -z.Place.At);

    public bool Ended => _gm.CompletePanel.Active || _gm.FailPanel.Active || _gm.FuelPanel.Active || _gm.RevivePanel.Active;

    /// <summary>Starts the engine after the intro and drives until the mission ends or the time runs out; returns the seconds driven.</summary>
    public float Drive(float limitSeconds)
    {
        for (int i = 0; i < 200; i++) _rt.Step(Frame);
        _gm.EngineOn_Method();
        int frames = 0;
        while (!Ended && !(StopOnBarrier && Manager.failed) && frames < limitSeconds / Frame)
        {
            Step();
            _rt.Step(Frame);
            frames++;
            if (Trace != null && frames % 300 == 0) Trace($"{frames * Frame:0}s p={Progress:0} v={TrainManager.speedcheck:0.0} slider={_speed.Value:0.0} brake={GameplayManager.Braking} drop={Manager.dropdone}");
        }
        return frames * Frame;
    }

    /// <summary>
    /// The speed from which the brake stops within the distance: held down, it lowers the slider by 6 per
    /// second and the speed trails the slider by about a second, so about 4 m/s² with room for the lag.
    /// </summary>
    static float Braking(float distance) => MathF.Sqrt(2f * 4f * MathF.Max(0f, distance));

    void Step()
    {
        var plan = _route.Plan!;
        float p = Progress;
        float wanted = _speed.Max;
        foreach (var z in _route.Zones)
        {
            if (z.Tag != "SpeedSlow") continue;
            var (a, b) = Span(z);
            if (p < b) wanted = MathF.Min(wanted, 13f + Braking(a - p - 40f));
        }
        bool stop = false;
        var target = !Manager.dropdone ? plan.DropOff : plan.Finish;
        float t = _dir * target.At;
        wanted = MathF.Min(wanted, MathF.Max(4f, Braking(t - p - 12f)));
        if (p > t - 6f) stop = true;

        float speed = TrainManager.speedcheck;
        bool brake = stop || speed > wanted + 1f;
        if (brake && !GameplayManager.Braking) _gm.OnDown();
        if (!brake && GameplayManager.Braking) _gm.OnUp();
        if (!brake) _speed.Drag(wanted);

        if (!TouchTurnSlider) return;
        if (Manager.Rights || Manager.Lefts)
        {
            var next = plan.Junctions.FirstOrDefault(j => _dir * j.Switch.At > p - 60f);
            if (next != null) _turn.Drag((next.Open == JunctionWay.Branch) == (next.Side == TrackSide.Right) ? 1f : 0f);
        }
        else if (_turn.Value != 0.5f) _spring.OnUp();
    }
}
