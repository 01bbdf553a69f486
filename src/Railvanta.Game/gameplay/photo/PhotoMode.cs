using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Gameplay.Photo;

/// <summary>
/// Photo mode, from the pause panel's PHOTO button or the photo key while driving (which pauses first): the
/// world stays frozen, the HUD and the panel go, and a free camera of its own orbits the train, flies nearer
/// or farther within a radius, tilts and zooms, in one of a few looks; a shot is the world alone, saved by the
/// desktop as a PNG in the pictures folder (<see cref="PhotoFolder"/>). Leaving puts the pause panel back as
/// it was. Its keys are the bindings' own: the menu arrows orbit, the showroom's views fly, the branch keys
/// tilt, the speed keys zoom, the camera key changes the look, confirm or brake shoots, back or pause leaves.
/// </summary>
public sealed class PhotoMode : Component
{
    /// <summary>The camera stays this near and this far from the train.</summary>
    public const float Nearest = 4f, Farthest = 60f;
    const float OrbitSpeed = 70f, FlySpeed = 12f, TiltSpeed = 30f, ZoomSpeed = 25f, DragDegrees = 0.3f, PadStep = 10f;
    const float LowestPitch = -5f, HighestPitch = 80f, MostTilt = 30f, WidestView = 90f, NarrowestView = 15f;

    /// <summary>A look: the sun, the ambient light and the sky and fog multiplied by these (time-of-day warmth).</summary>
    public sealed record Look(string Name, Vector3 Sun, Vector3 Ambient, Vector3 Air);

    public static readonly Look[] Looks =
    [
        new("AS IT IS", Vector3.One, Vector3.One, Vector3.One),
        new("GOLDEN HOUR", new(1.1f, 0.9f, 0.68f), new(1.05f, 0.9f, 0.78f), new(1.06f, 0.93f, 0.8f)),
        new("BLUE HOUR", new(0.55f, 0.65f, 1f), new(0.65f, 0.75f, 1.05f), new(0.6f, 0.72f, 0.95f)),
        new("BRIGHT NOON", new(1.15f, 1.15f, 1.1f), new(1.2f, 1.2f, 1.2f), new(1.05f, 1.08f, 1.12f)),
    ];

    enum Axis { Yaw, Pitch, Distance, Tilt, Zoom }

    // held actions and what they move, in order: a key the table's earlier action holds is not read again
    // (the arrows orbit, so the speed keys' own arrows do not also zoom)
    static readonly (PlayerAction Action, Axis Axis, float Sign)[] Held =
    [
        (PlayerAction.MenuLeft, Axis.Yaw, -1f), (PlayerAction.MenuRight, Axis.Yaw, 1f),
        (PlayerAction.MenuUp, Axis.Pitch, 1f), (PlayerAction.MenuDown, Axis.Pitch, -1f),
        (PlayerAction.ViewPrevious, Axis.Distance, -1f), (PlayerAction.ViewNext, Axis.Distance, 1f),
        (PlayerAction.TurnLeft, Axis.Tilt, -1f), (PlayerAction.TurnRight, Axis.Tilt, 1f),
        (PlayerAction.Faster, Axis.Zoom, -1f), (PlayerAction.Slower, Axis.Zoom, 1f),
    ];
    static readonly PlayerAction[] ShootKeys = [PlayerAction.Confirm, PlayerAction.Brake], LeaveKeys = [PlayerAction.Back, PlayerAction.Pause],
        LookKeys = [PlayerAction.Camera];

    public GameplayManager Mission = null!;
    public Camera Camera = null!;
    public SceneObject Bar = null!;
    public Label Hint = null!;

    readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _read = new bool[Enum.GetValues<Key>().Length];
    readonly Func<InputEvent, bool> _capture;
    Control? _focusWas;
    bool _focusShownWas, _canvasWas, _dragging;
    Vector2 _dragAt;
    WorldLook? _world;
    (Color Sun, Color Ambient, Color Fog, Color Sky) _lookWas;

    public PhotoMode() => _capture = Captured;

    public bool IsOpen { get; private set; }
    /// <summary>A shot is asked for: the desktop takes it after drawing the next picture of the world.</summary>
    public bool ShotWanted { get; private set; }
    /// <summary>The last shot's file, or why it was not written.</summary>
    public string? LastShot { get; private set; }
    public string? LastError { get; private set; }
    public int LookIndex { get; private set; }
    public float Yaw { get; private set; }
    public float Pitch { get; private set; } = 12f;
    public float Distance { get; private set; } = 18f;
    public float Tilt { get; private set; }
    public float FieldOfView { get; private set; } = 50f;

    internal static PhotoMode Build(UiKit ui, GameplayManager mission)
    {
        var root = ui.Group("PhotoMode", mission.Owner);
        var photo = root.Add<PhotoMode>();
        photo.Mission = mission;
        var eye = ui.Group("PhotoCamera", root);
        photo.Camera = eye.Add<Camera>();
        // deeper than every camera of the mission, so it is the one shown while it is on
        photo.Camera.Depth = 100f;
        photo.Camera.Far = 2000f;
        eye.SetActive(false);

        var bar = ui.Panel("PhotoBar", null, Bottom, new Vector2(0f, -16f), new Vector2(1180f, 92f), Card, pivot: Bottom);
        bar.BlocksPointer = true;
        photo.Bar = bar.Owner;
        photo.Hint = ui.Text("PhotoHint", bar.Owner, "", TopLeft, new Vector2(16f, 8f), new Vector2(780f, 76f), 17, Ink, TextAlign.Left);
        (string Name, string Caption, Action Click)[] buttons =
            [("PhotoLook", "LOOK", photo.NextLook), ("PhotoShoot", "SHOOT", photo.Shoot), ("PhotoLeave", "BACK", photo.Leave)];
        for (int i = 0; i < buttons.Length; i++)
            ui.Button(buttons[i].Name, bar.Owner, buttons[i].Caption, Right, new Vector2(-16f - (buttons.Length - 1 - i) * 122f, 0f), new Vector2(112f, 56f),
                i == 1 ? Good : Secondary, [], buttons[i].Click).Pivot = new Vector2(1f, 0.5f);
        bar.Owner.SetActive(false);
        return photo;
    }

    /// <summary>Opens photo mode over the paused mission (the photo key while driving pauses first).</summary>
    public void Open()
    {
        if (IsOpen || MissionPanels.AnyShown(Mission) && !Mission.PausePanel.Active) return;
        if (!Mission.PausePanel.Active) Mission.LevelPasueMethod();
        IsOpen = true;
        _focusWas = Runtime.Ui.Focused;
        _focusShownWas = Runtime.Ui.FocusShown;
        _canvasWas = Mission.Canvas.Active;
        Mission.PausePanel.SetActive(false);
        Mission.Canvas.SetActive(false);
        _world = Runtime.FindObjectOfType<WorldLook>();
        if (_world != null) _lookWas = (_world.Sun, _world.Ambient, _world.Fog, _world.Sky);
        // from behind the train's shoulder, looking along it
        Yaw = Camera.Shown(Runtime) is { } shown ? Heading(shown.Transform.Forward) : 0f;
        Pitch = 12f;
        Distance = 18f;
        Tilt = 0f;
        FieldOfView = 50f;
        LookIndex = 0;
        Array.Clear(_down);
        Camera.Owner.SetActive(true);
        Bar.SetActive(true);
        Caption();
        Runtime.Ui.Capture = _capture;
        Aim();
    }

    /// <summary>Back to the pause panel exactly as it was: its focus, the world's look, the HUD under it.</summary>
    public void Leave()
    {
        if (!IsOpen) return;
        IsOpen = false;
        ShotWanted = false;
        _dragging = false;
        if (Runtime.Ui.Capture == _capture) Runtime.Ui.Capture = null;
        ApplyLook(0);
        Camera.Owner.SetActive(false);
        Bar.SetActive(false);
        Mission.Canvas.SetActive(_canvasWas);
        Mission.PausePanel.SetActive(true);
        Runtime.Ui.RestoreFocus(_focusWas, _focusShownWas);
    }

    public void Shoot()
    {
        if (IsOpen) ShotWanted = true;
    }

    public void NextLook() => ApplyLook((LookIndex + 1) % Looks.Length);

    /// <summary>The desktop has written the shot (or could not): the player is told either way.</summary>
    public void Taken(string path, string? error)
    {
        ShotWanted = false;
        LastShot = error == null ? path : null;
        LastError = error;
        if (error == null)
        {
            Log($"photo {path}");
            Device.Toast($"Photo saved: {Path.GetFileName(path)}");
        }
        else
        {
            Log($"photo {path} could not be written: {error}");
            Device.Toast($"Photo not saved: {error}");
        }
    }

    void ApplyLook(int index)
    {
        LookIndex = index;
        if (_world != null)
        {
            var look = Looks[index];
            _world.Sun = Times(_lookWas.Sun, look.Sun);
            _world.Ambient = Times(_lookWas.Ambient, look.Ambient);
            _world.Fog = Times(_lookWas.Fog, look.Air);
            _world.Sky = Times(_lookWas.Sky, look.Air);
        }
        if (IsOpen) Caption();
    }

    static Color Times(Color c, Vector3 by) =>
        new((byte)Math.Clamp(c.R * by.X, 0f, 255f), (byte)Math.Clamp(c.G * by.Y, 0f, 255f), (byte)Math.Clamp(c.B * by.Z, 0f, 255f), c.A);

    void Caption()
    {
        var b = LiveOptions.Bindings(Runtime);
        string Pair(PlayerAction a, PlayerAction c) => $"{b.Caption(a)}/{b.Caption(c)}";
        Hint.Text = $"PHOTO MODE   look: {Looks[LookIndex].Name}\n"
            + $"{Pair(PlayerAction.MenuLeft, PlayerAction.MenuRight)} {Pair(PlayerAction.MenuUp, PlayerAction.MenuDown)} or drag: orbit   "
            + $"{Pair(PlayerAction.ViewPrevious, PlayerAction.ViewNext)}: nearer/farther   {Pair(PlayerAction.TurnLeft, PlayerAction.TurnRight)}: tilt\n"
            + $"{Pair(PlayerAction.Faster, PlayerAction.Slower)}: zoom   {b.Caption(PlayerAction.Camera)}: look   "
            + $"{b.Caption(PlayerAction.Confirm)}: shoot   {b.Caption(PlayerAction.Back)}: back";
    }

    static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 180f + 35f;

    protected override void Update()
    {
        if (!IsOpen) return;
        // a panel that took over (a scene change, the game's own outcome) ends photo mode
        if (!Mission.Owner.ActiveInHierarchy) return;
        float dt = Time.UnscaledDeltaTime;
        var bindings = LiveOptions.Bindings(Runtime);
        Array.Clear(_read);
        foreach (var (action, axis, sign) in Held)
            if (HeldDown(bindings.Keys(action))) Move(axis, sign * dt * Speed(axis));
        Aim();
    }

    static float Speed(Axis axis) => axis switch
    {
        Axis.Yaw or Axis.Pitch => OrbitSpeed,
        Axis.Distance => FlySpeed,
        Axis.Tilt => TiltSpeed,
        _ => ZoomSpeed,
    };

    bool HeldDown(IReadOnlyList<Key> keys)
    {
        bool any = false;
        for (int i = 0; i < keys.Count; i++)
        {
            int k = (int)keys[i];
            if (_down[k] && !_read[k]) any = true;
            _read[k] = true;
        }
        return any;
    }

    void Move(Axis axis, float by)
    {
        switch (axis)
        {
            case Axis.Yaw: Yaw = (Yaw + by) % 360f; break;
            case Axis.Pitch: Pitch = Math.Clamp(Pitch + by, LowestPitch, HighestPitch); break;
            case Axis.Distance: Distance = Math.Clamp(Distance + by, Nearest, Farthest); break;
            case Axis.Tilt: Tilt = Math.Clamp(Tilt + by, -MostTilt, MostTilt); break;
            case Axis.Zoom: FieldOfView = Math.Clamp(FieldOfView + by, NarrowestView, WidestView); break;
        }
    }

    // round the middle of the leading vehicle, a little above it
    void Aim()
    {
        var lead = Mission.Train.Get<TrainManager>()?.Leading?.Owner.Transform.Position ?? Mission.Train.Transform.Position;
        var target = lead + new Vector3(0f, 2f, 0f);
        float yaw = Yaw * MathF.PI / 180f, pitch = Pitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * Distance;
        var t = Camera.Transform;
        t.Position = target + offset;
        t.LookAt(target, Vector3.UnitY);
        t.RotateLocal(Vector3.UnitZ, Tilt);
        Camera.FieldOfView = FieldOfView;
    }

    // every key and pointer move is photo mode's while it is open, but for the bar's own buttons
    bool Captured(InputEvent e)
    {
        if (!IsOpen) return false;
        var bindings = LiveOptions.Bindings(Runtime);
        switch (e)
        {
            case InputEvent.KeyDown k:
                if (!_down[(int)k.Key]) Tapped(bindings, k.Key);
                _down[(int)k.Key] = true;
                return true;
            case InputEvent.KeyUp k:
                _down[(int)k.Key] = false;
                return true;
            case InputEvent.PadDown p:
                Padded(bindings, p.Input);
                return true;
            case InputEvent.PointerDown d when !OverBar(d.Position):
                _dragging = true;
                _dragAt = d.Position;
                return true;
            case InputEvent.PointerMove m when _dragging:
                var by = (m.Position - _dragAt) / Math.Max(0.01f, Runtime.Ui.Scale);
                _dragAt = m.Position;
                Move(Axis.Yaw, -by.X * DragDegrees);
                Move(Axis.Pitch, by.Y * DragDegrees);
                return true;
            case InputEvent.PointerUp when _dragging:
                _dragging = false;
                return true;
            default:
                return false;
        }
    }

    bool OverBar(Vector2 at)
    {
        for (var t = Runtime.Ui.HitTest(at)?.Owner.Transform; t != null; t = t.Parent)
            if (t == Bar.Transform) return true;
        return false;
    }

    void Tapped(ControlBindings bindings, Key key)
    {
        if (Any(LeaveKeys, a => bindings.Keys(a).Contains(key))) Leave();
        else if (Any(ShootKeys, a => bindings.Keys(a).Contains(key))) Shoot();
        else if (Any(LookKeys, a => bindings.Keys(a).Contains(key))) NextLook();
    }

    void Padded(ControlBindings bindings, PadInput input)
    {
        bool On(PlayerAction a) => bindings.Pad(a).Contains(input);
        if (Any(LeaveKeys, On)) Leave();
        else if (Any(ShootKeys, On)) Shoot();
        else if (Any(LookKeys, On)) NextLook();
        else
            foreach (var (action, axis, sign) in Held)
                if (On(action))
                {
                    Move(axis, sign * PadStep);
                    return;
                }
    }

    static bool Any(PlayerAction[] actions, Func<PlayerAction, bool> test) => actions.Any(test);
}
