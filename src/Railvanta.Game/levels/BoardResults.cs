using System.Globalization;
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Kit;
using Railvanta.Game.Showroom;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Levels;

/// <summary>
/// The board's side of the records: each mission's medal and best time on its button, and a card beside the
/// mission the pointer is on (or the focus ring, when the arrows are in use) with its world, route length,
/// stops, junctions, slow zones, timer, recommended locomotive and bests.
/// </summary>
public sealed class BoardResults : Component
{
    public const float CardWidth = 340f;
    public const float CardHeight = 300f;
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    static readonly (string, string)[] Rows =
    [
        ("Route", "ROUTE"), ("Stops", "STOPS"), ("Junctions", "JUNCTIONS"), ("SlowZones", "SLOW ZONES"),
        ("Timer", "TIMER"), ("Locomotive", "LOCOMOTIVE"), ("Best", "BEST"),
    ];

    readonly Dictionary<Widget, int> _missionAt = new();
    readonly Dictionary<int, MissionFacts?> _facts = new();
    readonly Image[] _discs = new Image[Missions.Count + 1];
    readonly Label[] _times = new Label[Missions.Count + 1];
    Image _card = null!;
    Label _title = null!;
    Label[] _values = [];

    /// <summary>The mission the card is about, or 0 while it is hidden.</summary>
    public int Shown { get; private set; }

    /// <summary>The medal disc and best-time label on a mission's button, and the places that point at it.</summary>
    internal void AddMission(UiKit ui, int n, Button button, Image? lockOverlay)
    {
        _missionAt[button] = n;
        if (lockOverlay != null) _missionAt[lockOverlay] = n;
        // the medal and the best time at the button's left, large enough to read at a glance
        var disc = ui.Panel($"Mission{n}Medal", button.Owner, TopLeft, new Vector2(8, 4), new Vector2(18, 18), Medals.Colour(Medal.None, ui.Palette));
        disc.CornerRadius = 1f;
        disc.Outline = Navy;
        disc.BlocksPointer = false;
        _discs[n] = disc;
        _times[n] = ui.Text($"Mission{n}BestTime", button.Owner, "", BottomLeft, new Vector2(6, -1), new Vector2(56, 20), 18, Ink, TextAlign.Left);
        _times[n].Display = true;
    }

    internal void BuildCard(UiKit ui, SceneObject canvas)
    {
        _card = ui.Panel("MissionInfo", canvas, TopLeft, Vector2.Zero, new Vector2(CardWidth, CardHeight), Navy);
        _card.CornerRadius = 0.06f;
        _card.Outline = Gold;
        _card.BlocksPointer = false;
        _title = ui.Text("MissionInfoTitle", _card.Owner, "", Top, new Vector2(0, 12), new Vector2(CardWidth - 30, 30), 22, Gold);
        _title.Bold = true;
        _values = CardRows.Build(ui, _card.Owner, "MissionInfo", Rows, 52f, 34f, CardWidth, 17f);
    }

    public Label Value(int row) => _values[row];

    MissionRecords? Records => Runtime.Service<MissionRecords>();

    protected override void Start()
    {
        _card.Owner.SetActive(false);
        for (int n = 1; n <= Missions.Count; n++)
        {
            var record = Records?[n] ?? MissionRecord.None;
            _discs[n].Color = Medals.Colour(record.Medal, LiveOptions.Values(Runtime).Palette);
            _discs[n].Owner.SetActive(record.Medal != Medal.None);
            _times[n].Text = record.BestTime is { } t ? ResultsReadout.Clock(t) : "";
        }
    }

    protected override void Update()
    {
        int target = Target();
        if (target == Shown) return;
        Shown = target;
        if (target == 0 || Facts(target) is not { } facts)
        {
            _card.Owner.SetActive(false);
            return;
        }
        Show(facts, Records?[target] ?? MissionRecord.None);
    }

    // the ringed button while the arrows are in use, else what the pointer is on
    int Target()
    {
        var ui = Runtime.Ui;
        if (ui.Focused is { } focused) return _missionAt.GetValueOrDefault(focused);
        return ui.HitTest(ui.PointerPosition) is { } under ? _missionAt.GetValueOrDefault(under) : 0;
    }

    MissionFacts? Facts(int mission)
    {
        if (!_facts.TryGetValue(mission, out var facts)) _facts[mission] = facts = MissionFacts.Of(Runtime, mission);
        return facts;
    }

    void Show(MissionFacts f, MissionRecord record)
    {
        _title.Text = $"MISSION {f.Mission}  ·  {f.World}";
        string[] texts =
        [
            Km(f.Length),
            $"2 (drop-off {Km(f.DropOffAt)})",
            f.SliderJunctions == 0 ? f.Junctions.ToString(Invariant) : string.Create(Invariant, $"{f.Junctions}, {f.SliderJunctions} to steer"),
            f.SlowZones.ToString(Invariant),
            ResultsReadout.Clock(f.Timer),
            f.Locomotive,
            record.BestTime is { } t
                ? $"{ResultsReadout.Clock(t)}, stop {ResultsReadout.Metres(record.BestStop ?? 0f)}"
                : record.Attempts == 0 ? "not driven yet" : "not completed yet",
        ];
        for (int i = 0; i < texts.Length; i++) _values[i].Text = texts[i];
        Place(f.Mission);
        _card.Owner.SetActive(true);
    }

    // beside the mission's button, over the neighbouring column, inside the window
    void Place(int mission)
    {
        var button = _missionAt.First(kv => kv.Value == mission && kv.Key is Button).Key.ScreenRect;
        float scale = Runtime.Ui.Scale;
        float left = button.X / scale, top = button.Y / scale, width = button.Width / scale;
        // the card opens toward the board's middle
        float x = Missions.Get(mission).World.Column < WorldTable.All.Count / 2 ? left + width + 12f : left - CardWidth - 12f;
        float y = Math.Clamp(top - 40f, 10f, UiSystem.ReferenceHeight - CardHeight - 10f);
        _card.Offset = new Vector2(x, y);
    }

    static string Km(float metres) => string.Create(Invariant, $"{metres / 1000f:0.0} km");
}
