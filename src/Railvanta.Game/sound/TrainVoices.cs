using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The player's train as it sounds: the engine following speed and throttle, a clack for every axle at each
/// rail joint and a clatter at the points (both timed by distance), the brake's squeal while it bites, the
/// wind, the tunnel's echo, the crash into a barrier and the passengers at the drop-off. It sits on the
/// vehicle that carries the train's trigger collider, so it hears the same volumes the trigger zones do.
/// The mission controller's own rules set the engine's and the brake's levels; this sets how hard they work.
/// </summary>
public sealed class TrainVoices : Component
{
    /// <summary>Metres between rail joints.</summary>
    public const float JointSpacing = 18f;
    /// <summary>Metres between a steam engine's exhaust beats (four to a turn of the driving wheels).</summary>
    public const float ChuffSpacing = 1.4f;
    /// <summary>Deceleration (m/s²) at which the brake squeals at full strength.</summary>
    public const float FullSqueal = 3f;
    /// <summary>Speed (m/s) under which the squeal dies away toward the stop.</summary>
    public const float SquealDies = 2f;

    public TrainManager Train = null!;
    public AudioSource TrainSound = null!;
    public AudioSource BrakeSound = null!;
    public AudioSource Wheels = null!;
    public AudioSource Wind = null!;
    public SceneObject Passengers = null!;
    public LocomotiveVoice Voice = LocomotiveVoices.All[0];

    /// <summary>Distance the train has run this mission, in metres.</summary>
    public float Odometer { get; private set; }
    /// <summary>How hard the train is slowing, m/s², smoothed over a tenth of a second.</summary>
    public float Deceleration { get; private set; }
    /// <summary>Counts the vehicles that have run over points so far.</summary>
    public int PointsCrossed { get; private set; }

    readonly List<float> _points = new();
    float[] _axles = Array.Empty<float>();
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
        Runtime.Audio.Echo = 0f;
        Wind.Loop = true;
        Wind.Play();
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
        Wind.Gain = pace * pace;
        Wind.Pitch = 0.8f + 0.5f * pace;
        Events();
        _lastSpeed = speed;
    }

    // each vehicle's two axles, as distances behind the vehicle that leads
    void LayOutWheels()
    {
        int cars = Math.Max(1, Train.Cars.Length);
        if (_vehicles.Length == cars) return;
        var own = Owner.Get<TrainCarManager>();
        int lead = Math.Max(0, Array.IndexOf(Train.Cars, own));
        float pitch = Train.CarSize + Train.CarGap, half = Train.AxisDistance * 0.5f;
        _vehicles = new float[cars];
        _axles = new float[cars * 2];
        for (int i = 0; i < cars; i++)
        {
            _vehicles[i] = Math.Abs(i - lead) * pitch;
            _axles[2 * i] = _vehicles[i] - half;
            _axles[2 * i + 1] = _vehicles[i] + half;
        }
        _farthest = _vehicles.Max();
    }

    void Clacks(float before, float pace)
    {
        foreach (var axle in _axles)
        {
            int n = Crossings(before - axle, Odometer - axle, JointSpacing);
            for (int i = 0; i < n; i++) Wheels.PlayOneShot(SoundClips.Clack, 0.3f + 0.7f * pace, 0.9f + 0.2f * pace, _crossed[i] * _frameSound);
        }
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
