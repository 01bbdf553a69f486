using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Train;

/// <summary>
/// One train: turns the speed slider, the brake and the mission state into the train's speed, publishes
/// the player's speed, and keeps the vehicles at their pitch along the track.
/// </summary>
[KeptName]
public partial class TrainManager : Component
{
    /// <summary>
    /// Of a train of <paramref name="vehicles"/>, the vehicle at the end that runs ahead: the first (the
    /// locomotive), or the last when the route runs backwards. It meets the barriers and the other trigger
    /// volumes first, so it carries the train's collider.
    /// </summary>
    public static int LeadingVehicle(int direction, int vehicles) => direction >= 0 ? 0 : vehicles - 1;

    readonly List<TrainCarManager> _found = new();

    [KeptName]
    public Spline? Spline;
    [KeptName]
    public float Speed;
    [KeptName]
    public Slider? SpeedSlider;
    [KeptName]
    public bool IsPlayer;
    [KeptName]
    public bool IsActive;
    [KeptName]
    public float Position;
    [KeptName]
    public float CarSize = 10f;
    [KeptName]
    public float AxisDistance = 8f;
    [KeptName]
    public float CarGap = 1f;
    [KeptName]
    public float Limit = 0.2f;
    [KeptName]
    public TrainCarManager[] Cars = Array.Empty<TrainCarManager>();

    /// <summary>The vehicle at the end that runs ahead: the first, or the last while the train runs backwards.</summary>
    public TrainCarManager? Leading => Cars.Length == 0 ? null : Cars[0].Waggon is { Direction: < 0 } ? Cars[^1] : Cars[0];

    protected override void Awake()
    {
        setup();
        ondown = false;
        Speed = 0f;
    }

    protected override void Start() => StartRoutine(SetupWhenTrackIsReady());

    IEnumerable<Wait> SetupWhenTrackIsReady()
    {
        while (Spline is not { IsInitialized: true }) yield return Wait.Frame;
        setup();
    }

    /// <summary>Rebuilds the car chain and stands the vehicles one behind another from Position down.</summary>
    [KeptName]
    public void setup()
    {
        _found.Clear();
        Owner.CollectInChildren(_found);
        Cars = _found.ToArray();
        var p = Position - CarSize * 0.5f;
        foreach (var car in Cars)
        {
            car.setup();
            car.Position = p;
            p -= CarSize + CarGap;
        }
    }

    protected override void Update()
    {
        if (IsPlayer) speedcheck = Speed;
        var dt = Time.DeltaTime;

        if (Manager.failed)
        {
            SetSlider(0f);
            Speed = 0f;
        }
        if (GameplayManager.Braking)
        {
            if (SpeedSlider != null) SpeedSlider.Value -= 0.1f;
            Speed = MathUtil.Lerp(Speed, SliderValue, dt);
            if (Speed < 1f) Speed = 0f;
        }
        if (!IsPlayer) Speed = IsActive ? 10f : 0f;
        else if (!IsActive) Speed = 0f;
        else if (!GameplayManager.Braking && !GameplayManager.TimesUp) Speed = MathUtil.Lerp(Speed, SliderValue, dt / 5f);
        if (GameplayManager.TimesUp)
        {
            Speed = 0f;
            SetSlider(0f);
        }
        if (GameplayManager.Engine_off)
        {
            Speed = 0f;
            SetSlider(0f);
        }
    }

    // a train without a slider (a computer-driven one) wants speed 0 from it
    float SliderValue => SpeedSlider?.Value ?? 0f;

    void SetSlider(float value)
    {
        if (SpeedSlider != null) SpeedSlider.Value = value;
    }

    /// <summary>Puts a vehicle that drifted from its pitch back behind its predecessor.</summary>
    protected override void LateUpdate()
    {
        if (Spline is not { IsInitialized: true } || Cars.Length < 2) return;
        var front = Cars[0].FrontAxis;
        var back = Cars[^1].BackAxis;
        if (front == null || back == null || front.Spline != back.Spline || front.RelativePosition <= back.RelativePosition) return;
        for (int i = 1; i < Cars.Length; i++)
        {
            var d = Cars[i - 1].Position - Cars[i].Position - CarSize - CarGap;
            if (MathF.Abs(d) >= Limit) Cars[i].Position = Cars[i].Position + d;
        }
    }

    /// <summary>Speed slider pressed.</summary>
    [KeptName]
    public void OnSliderdown()
    {
        if (!Manager.InJunction) ondown = true;
    }

    /// <summary>Speed slider released.</summary>
    [KeptName]
    public void OnSliderUp() => ondown = false;
}
