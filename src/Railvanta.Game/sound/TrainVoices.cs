using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Game.Sound;

/// <summary>
/// The player's train as it sounds: the engine following speed and throttle, a clack for every axle at each
/// rail joint and a clatter at the points (both timed by distance), the brake's squeal while it bites, the
/// wind, the tunnel's echo, the crash into a barrier and the passengers at the drop-off. It sits on the
/// vehicle that carries the train's trigger collider, so it hears the same volumes the trigger zones do.
/// The mission controller's own rules set the engine's and the brake's levels; this sets how hard they work.
/// </summary>
public sealed class TrainVoices : Component
{
    /// <summary>
    /// Metres between rail joints: twice a vehicle's pitch, so every other vehicle meets a joint in step and the
    /// two bogies either side of a coupling sound as one "da-dum da-dum".
    /// </summary>
    public const float JointSpacing = 22f;
    /// <summary>Metres between a steam engine's exhaust beats (four to a turn of the driving wheels).</summary>
    public const float ChuffSpacing = 1.4f;
    /// <summary>Deceleration (m/s²) at which the brake squeals at full strength.</summary>
    public const float FullSqueal = 3f;
    /// <summary>Speed (m/s) under which the squeal dies away toward the stop.</summary>
    public const float SquealDies = 2f;
    /// <summary>Metres between the two axles of a bogie: each joint sounds twice close together under it.</summary>
    public const float BogieWheelbase = 2.5f;
    /// <summary>Curvature (1/m) at which the flanges start to squeal (a 300 m curve) and sing at full (an 80 m one).</summary>
    public const float SquealCurve = 1f / 300f, FullCurve = 1f / 80f;
    /// <summary>Metres at which a clack is heard at half the loudness of one at the listener.</summary>
    public const float HalfLoudness = 40f;

    public TrainManager Train = null!;
    public AudioSource TrainSound = null!;
    public AudioSource BrakeSound = null!;
    public AudioSource Wheels = null!;
    public AudioSource Wind = null!;
    public AudioSource Flange = null!;
    public AudioSource Platform = null!;
    public SceneObject Passengers = null!;
    public LocomotiveVoice Voice = LocomotiveVoices.All[0];

    /// <summary>Distance the train has run this mission, in metres.</summary>
    public float Odometer { get; private set; }
    /// <summary>How hard the train is slowing, m/s², smoothed over a tenth of a second.</summary>
    public float Deceleration { get; private set; }
    /// <summary>Counts the vehicles that have run over points so far.</summary>
    public int PointsCrossed { get; private set; }

    readonly List<float> _points = new();
    // each axle: metres behind the leading vehicle's middle (the clacks' timing), its vehicle and its place along it
    float[] _axles = Array.Empty<float>();
    int[] _axleVehicle = Array.Empty<int>();
    float[] _axleAlong = Array.Empty<float>();
    Vector3 _lastForward;
    float _curvature, _platform;
    bool _brakingBefore;
    int _hits;
    float[] _vehicles = Array.Empty<float>();
    float _farthest;
    readonly float[] _crossed = new float[32];
    float _lastSpeed, _frameSound;
    bool _failedBefore, _passengersBefore;

    protected override void Start()
    {
        Odometer = 0f;
        Deceleration = 0f;
        PointsCrossed = 0;
        _points.Clear();
        _lastSpeed = 0f;
        _failedBefore = false;
        _passengersBefore = false;
        _brakingBefore = false;
        _curvature = _platform = 0f;
        _lastForward = Owner.Transform.Forward;
        Runtime.Audio.Echo = 0f;
        foreach (var loop in new[] { Wind, Flange, Platform })
        {
            loop.Loop = true;
            loop.Gain = 0f;
            loop.Play();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Tunnel":
                Runtime.Audio.Echo = 1f;
                break;
            case "Right" or "Left":
                // overlapping switch volumes belong to one set of points
                if (_points.Count == 0 || Odometer - _points[^1] > JointSpacing) _points.Add(Odometer);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Tunnel") Runtime.Audio.Echo = 0f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime, speed = MathF.Abs(Train.Speed);
        float top = MathF.Max(1f, Train.SpeedSlider?.Max ?? 1f), pace = MathUtil.Clamp01(speed / top);
        float level = Prefs.GetInt("OffSound") == 1 ? 0f : 0.5f;
        Wheels.Volume = level;
        Wind.Volume = level;
        Flange.Volume = level;
        Platform.Volume = level;
        if (dt <= 0f) return;

        LayOutWheels();
        float before = Odometer;
        Odometer += speed * dt;
        // a distance reached part-way through the frame sounds as far into the frame's sound, which lasts its unscaled time
        _frameSound = Time.UnscaledDeltaTime;

        Clacks(before, pace);
        Points(before);
        Engine(before, speed, pace);
        Brake(dt, speed);
        Curves(dt, speed);
        AtThePlatform(dt);
        Wind.Gain = pace * pace;
        Wind.Pitch = 0.8f + 0.5f * pace;
        Events();
        _lastSpeed = speed;
    }

    // each vehicle's two bogies of two axles, as distances behind the vehicle that leads
    void LayOutWheels()
    {
        int cars = Math.Max(1, Train.Cars.Length);
        if (_vehicles.Length == cars) return;
        var own = Owner.Get<TrainCarManager>();
        int lead = Math.Max(0, Array.IndexOf(Train.Cars, own));
        float pitch = Train.CarSize + Train.CarGap, half = Train.AxisDistance * 0.5f, axle = BogieWheelbase * 0.5f;
        float[] along = { -half - axle, -half + axle, half - axle, half + axle };
        _vehicles = new float[cars];
        _axles = new float[cars * along.Length];
        _axleVehicle = new int[_axles.Length];
        _axleAlong = new float[_axles.Length];
        for (int i = 0; i < cars; i++)
        {
            _vehicles[i] = Math.Abs(i - lead) * pitch;
            for (int k = 0; k < along.Length; k++)
            {
                int a = i * along.Length + k;
                (_axles[a], _axleVehicle[a], _axleAlong[a]) = (_vehicles[i] + along[k], i, along[k]);
            }
        }
        _farthest = _vehicles.Max() + half + axle;
    }

    void Clacks(float before, float pace)
    {
        var ear = Camera.Shown(Runtime)?.Transform;
        for (int a = 0; a < _axles.Length; a++)
        {
            int n = Crossings(before - _axles[a], Odometer - _axles[a], JointSpacing);
            if (n == 0) continue;
            var (near, pan) = Heard(a, ear);
            for (int i = 0; i < n; i++)
            {
                // no two hits alike: each a little higher or lower, harder or softer, one of the rail's several knocks
                uint h = Hash(++_hits);
                float pitchJitter = 1f + ((h & 0xFF) / 255f - 0.5f) * 0.1f, gainJitter = 0.85f + ((h >> 8 & 0xFF) / 255f) * 0.3f;
                var clip = SoundClips.Clacks[(int)(h >> 16) % SoundClips.Clacks.Length];
                Wheels.PlayOneShot(clip, (0.3f + 0.7f * pace) * near * gainJitter, (0.9f + 0.2f * pace) * pitchJitter, _crossed[i] * _frameSound, pan);
            }
        }
    }

    /// <summary>How loud an axle is where the listener stands (half as loud at <see cref="HalfLoudness"/>), and where it sits left to right.</summary>
    (float Near, float Pan) Heard(int axle, Transform? ear)
    {
        if (ear == null || Train.Cars.Length == 0) return (1f, 0f);
        var car = Train.Cars[Math.Min(_axleVehicle[axle], Train.Cars.Length - 1)].Transform;
        var d = car.Position + car.Forward * _axleAlong[axle] - ear.Position;
        float distance = d.Length();
        return (HalfLoudness / (HalfLoudness + distance), Math.Clamp(Vector3.Dot(d, ear.Right) / MathF.Max(distance, 4f), -1f, 1f) * 0.8f);
    }

    static uint Hash(int n)
    {
        uint x = (uint)n * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        return x ^ (x >> 13);
    }

    // the flanges grind in a curve taken fast: the heading's turn per metre run, smoothed over a few metres
    void Curves(float dt, float speed)
    {
        var forward = Owner.Transform.Forward;
        float run = speed * dt;
        if (run > 0.01f)
        {
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(_lastForward)), -1f, 1f));
            _curvature += (turn / run - _curvature) * MathUtil.Clamp01(run / 5f);
            _lastForward = forward;
        }
        else if (speed <= 0f) _curvature = 0f;
        float bend = MathUtil.Clamp01((_curvature - SquealCurve) / (FullCurve - SquealCurve));
        Flange.Gain = bend * MathUtil.Clamp01((speed - 3f) / 8f);
        Flange.Pitch = 0.9f + 0.015f * speed;
    }

    // the platform's hubbub rises as the train draws in and falls away as it leaves
    void AtThePlatform(float dt)
    {
        _platform += (Manager.Instation ? 1f : -1f) * dt / 1.5f;
        _platform = MathUtil.Clamp01(_platform);
        Platform.Gain = _platform;
    }

    void Points(float before)
    {
        for (int p = _points.Count - 1; p >= 0; p--)
        {
            foreach (var vehicle in _vehicles)
            {
                float from = before - vehicle - _points[p], to = Odometer - vehicle - _points[p];
                // (from, to] holds the points; the vehicle that met the volume stands on them already
                if (from > 0f || to <= 0f) continue;
                Wheels.PlayOneShot(SoundClips.Points, 1f, 1f, -from / (to - from) * _frameSound);
                PointsCrossed++;
            }
            if (Odometer - _points[p] > _farthest) _points.RemoveAt(p);
        }
    }

    void Engine(float before, float speed, float pace)
    {
        // the throttle's pull: how far the slider asks for more than the train does
        float load = MathUtil.Clamp01(((Train.SpeedSlider?.Value ?? speed) - speed) / MathF.Max(1f, 0.25f * (Train.SpeedSlider?.Max ?? 1f)));
        TrainSound.Pitch = Voice.Pitch * (0.7f + 0.9f * pace + 0.15f * load);
        // the engine's work: it opens up as the throttle pulls and, less, as the train runs faster
        TrainSound.Gain = MathUtil.Clamp01(0.15f + 0.3f * pace + 0.55f * load);
        if (!Voice.Chuffs || !TrainSound.IsPlaying) return;
        int n = Crossings(before, Odometer, ChuffSpacing);
        for (int i = 0; i < n; i++)
            TrainSound.PlayOneShot(SoundClips.Chuff, 0.4f + 0.6f * MathF.Max(load, pace), 0.9f + 0.4f * pace, _crossed[i] * _frameSound);
    }

    void Brake(float dt, float speed)
    {
        var slowing = MathF.Max(0f, (_lastSpeed - speed) / dt);
        Deceleration += (slowing - Deceleration) * MathUtil.Clamp01(dt / 0.1f);
        // air into the brake cylinders as the brake goes on, and out of them as it comes off
        if (GameplayManager.Braking != _brakingBefore && (speed > 0f || !GameplayManager.Braking))
            BrakeSound.PlayOneShot(GameplayManager.Braking ? SoundClips.BrakeApply : SoundClips.BrakeRelease, 0.8f);
        _brakingBefore = GameplayManager.Braking;
        bool biting = GameplayManager.Braking && speed > 0f;
        if (!biting)
        {
            if (BrakeSound.IsPlaying) BrakeSound.Stop();
            return;
        }
        BrakeSound.Loop = true;
        if (!BrakeSound.IsPlaying && !Runtime.Audio.Paused) BrakeSound.Play();
        // blocks sing while the wheels turn against them and fall quiet over the last metres, so the stop is no cut
        BrakeSound.Gain = MathUtil.Clamp01(Deceleration / FullSqueal) * MathUtil.Clamp01(speed / SquealDies);
        // the squeal climbs as the wheels slow, the way brake blocks sing just before a stop
        BrakeSound.Pitch = 1.15f - 0.15f * MathUtil.Clamp01(speed / 10f);
    }

    void Events()
    {
        if (Manager.failed && !_failedBefore) Runtime.Audio.Cue(SoundClips.Crash, Wheels.Volume * 2f);
        _failedBefore = Manager.failed;
        bool shown = Passengers.ActiveInHierarchy;
        if (shown && !_passengersBefore) Wheels.PlayOneShot(SoundClips.Passengers);
        _passengersBefore = shown;
    }

    /// <summary>Where in (from, to] the multiples of <paramref name="spacing"/> lie, as fractions of the way; how many.</summary>
    int Crossings(float from, float to, float spacing)
    {
        int n = 0;
        if (to <= from) return 0;
        for (var k = MathF.Floor(from / spacing) + 1f; k * spacing <= to && n < _crossed.Length; k++)
            _crossed[n++] = (k * spacing - from) / (to - from);
        return n;
    }
}
