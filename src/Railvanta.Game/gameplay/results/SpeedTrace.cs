using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Ghost;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>
/// The chart beside the complete and fail panels: the drive's speed against distance along the route, slow
/// zones shaded with their limit, the stops and a barrier hit marked, and the mission's best drive drawn over,
/// with its ghost's speed as a line. After a completed drive against a ghost the coach says, over each stop
/// and slow zone, the seconds lost or gained there, and under the chart the one place where most time went.
/// Made of plain images: one bar, one dot and one dash of line per stretch of the route.
/// </summary>
public sealed class SpeedTrace : Component
{
    /// <summary>The route is cut into this many equal stretches; each shows the mean speed in it.</summary>
    public const int Bins = 60;
    public const float ChartWidth = 300f;
    public const float ChartHeight = 220f;
    /// <summary>The slow-zone limit (the read-out's 150).</summary>
    public const float Limit = 15f;
    const int MostMarks = 8;
    /// <summary>The coach's figures over the chart: each slow zone and the two stops.</summary>
    const int MostPlaces = MostMarks + 2;
    static readonly Color GhostLine = new(170, 215, 255);

    public RunLog Run = null!;
    public SceneObject Panel = null!;
    Image _chart = null!;
    readonly Image[] _bars = new Image[Bins], _best = new Image[Bins], _ghost = new Image[Bins], _zones = new Image[MostMarks], _stops = new Image[MostMarks];
    readonly Label[] _places = new Label[MostPlaces];
    Image _barrier = null!, _limit = null!;
    Label _scale = null!, _coach = null!;
    bool _drawn;

    /// <summary>The speeds drawn as bars, once the chart is drawn.</summary>
    public float[]? Shown { get; private set; }
    /// <summary>What each stop and slow zone cost against the best drive's ghost, once the chart is drawn after a completed drive against one.</summary>
    public IReadOnlyList<CoachPlace>? Coached { get; private set; }
    /// <summary>The coach's line under the chart ("" with no ghost to compare with).</summary>
    public string CoachLine => _coach.Text;

    /// <summary>The mean speed of each stretch of a route of that length (0 where the train never came).</summary>
    public static float[] Binned(IReadOnlyList<TracePoint> trace, float length)
    {
        var sum = new float[Bins];
        var count = new int[Bins];
        foreach (var p in trace)
        {
            int i = Bin(p.At, length);
            sum[i] += p.Speed;
            count[i]++;
        }
        // A stretch without samples stays 0 instead of dividing by zero, and Update then hides its
        // bar. Samples come about every 10 m, so a 300 m route, cut into 5 m stretches, has many
        // such gaps.
        for (int i = 0; i < Bins; i++) sum[i] = count[i] == 0 ? 0f : sum[i] / count[i];
        return sum;
    }

    /// <summary>
    /// Truncates to a stretch: on a 1200 m route, 590 m gives 29.5, so stretch 29. The clamp keeps
    /// the very end, which gives 60, in stretch 59, and the 1 m floor avoids dividing by a zero
    /// length.
    /// </summary>
    static int Bin(float at, float length) => Math.Clamp((int)(at / Math.Max(1f, length) * Bins), 0, Bins - 1);

    internal static SpeedTrace Build(UiKit ui, SceneBuildContext ctx, SceneObject panel, RunLog run)
    {
        var card = ui.Panel(panel.Name + "Trace", panel, Centre, new Vector2(240f + 20f + ResultsCard.Width / 2f, 0f), new Vector2(ResultsCard.Width, 520f), Card);
        card.CornerRadius = 0.08f;
        card.BlocksPointer = false;
        ui.Text(panel.Name + "TraceTitle", card.Owner, "SPEED ALONG THE ROUTE", Top, new Vector2(0, 20), new Vector2(ResultsCard.Width - 40, 36), 24, Ink).Bold = true;
        var trace = card.Owner.Add<SpeedTrace>();
        trace.Run = run;
        trace.Panel = panel;
        var tints = PaletteTints.On(card.Owner);
        var chart = ui.Panel(panel.Name + "Chart", card.Owner, Top, new Vector2(0, 80), new Vector2(ChartWidth, ChartHeight), Color.Clear);
        chart.CornerRadius = 0f;
        chart.BlocksPointer = false;
        tints.Add(chart, Meaning.TraceBackground);
        trace._chart = chart;
        Image Mark(string name, Meaning meaning, byte alpha = 255)
        {
            var mark = trace.Mark(ui, chart.Owner, name, Color.Clear);
            tints.Add(mark, meaning, alpha);
            return mark;
        }
        for (int i = 0; i < MostMarks; i++) trace._zones[i] = Mark($"TraceZone{i}", Meaning.TraceLimit, 70);
        for (int i = 0; i < Bins; i++) trace._bars[i] = Mark($"TraceBar{i}", Meaning.TraceBar);
        trace._limit = Mark("TraceLimit", Meaning.TraceLimit);
        for (int i = 0; i < MostMarks; i++) trace._stops[i] = trace.Mark(ui, chart.Owner, $"TraceStop{i}", Ink);
        trace._barrier = Mark("TraceBarrier", Meaning.TraceBarrier);
        for (int i = 0; i < Bins; i++) trace._best[i] = Mark($"TraceBest{i}", Meaning.TraceBest);
        for (int i = 0; i < Bins; i++) trace._ghost[i] = trace.Mark(ui, chart.Owner, $"TraceGhost{i}", GhostLine);
        for (int i = 0; i < MostPlaces; i++)
        {
            var place = trace._places[i] = ui.Text($"{panel.Name}TracePlace{i}", chart.Owner, "", TopLeft, Vector2.Zero, PlaceSize, 12, Ink);
            place.Owner.SetActive(false);
        }
        trace._scale = ui.Text(panel.Name + "TraceScale", card.Owner, "", TopLeft, new Vector2(30, 306), new Vector2(ResultsCard.Width - 60, 112), 14, Muted, TextAlign.Left);
        trace._coach = ui.Text(panel.Name + "TraceCoach", card.Owner, "", TopLeft, new Vector2(30, 424), new Vector2(ResultsCard.Width - 60, 76), 17, Gold, TextAlign.Left);
        trace._coach.Bold = true;
        return trace;
    }

    static readonly Vector2 PlaceSize = new(56f, 14f);

    Image Mark(UiKit ui, SceneObject chart, string name, Color colour)
    {
        var mark = ui.Panel(Panel.Name + name, chart, TopLeft, Vector2.Zero, Vector2.Zero, colour);
        mark.CornerRadius = 0f;
        mark.BlocksPointer = false;
        mark.Owner.SetActive(false);
        return mark;
    }

    protected override void Update()
    {
        if (_drawn || !Panel.Active) return;
        _drawn = true;
        var course = Run.Route.Course;
        float length = course.Length;
        var speeds = Shown = Binned(Run.Trace, length);
        var best = Run.Result?.Before.BestTrace ?? (Run.Result == null ? Records?[Run.MissionNumber].BestTrace : null);
        float top = MathF.Max(Limit * 1.5f, MathF.Max(speeds.Max(), best?.Max() ?? 0f)) * 1.1f;
        float X(float at) => Math.Clamp(at / Math.Max(1f, length), 0f, 1f) * ChartWidth;
        float H(float v) => MathF.Min(1f, v / top) * ChartHeight;
        float w = ChartWidth / Bins;

        for (int i = 0; i < Bins; i++)
        {
            Put(_bars[i], i * w, ChartHeight - H(speeds[i]), w - 1f, H(speeds[i]), speeds[i] > 0f);
            if (best != null && i < best.Count) Put(_best[i], i * w + w / 2f - 2f, ChartHeight - H(best[i]) - 2f, 4f, 4f, best[i] > 0f);
        }
        for (int i = 0; i < _zones.Length; i++)
        {
            bool has = i < course.SlowZones.Count;
            float from = has ? X(course.SlowZones[i].From - course.Start) : 0f, to = has ? X(course.SlowZones[i].To - course.Start) : 0f;
            Put(_zones[i], from, 0f, MathF.Max(2f, to - from), ChartHeight, has);
        }
        Put(_limit, 0f, ChartHeight - H(Limit), ChartWidth, 1f, course.SlowZones.Count > 0);
        for (int i = 0; i < _stops.Length; i++)
            Put(_stops[i], i < Run.Stops.Count ? X(Run.Stops[i]) - 1f : 0f, 0f, 2f, ChartHeight, i < Run.Stops.Count);
        Put(_barrier, Run.BarrierAt is { } hit ? X(hit) - 2f : 0f, 0f, 4f, ChartHeight, Run.BarrierAt != null);

        var ghost = Run.Result?.Before.Ghost ?? (Run.Result == null ? Records?[Run.MissionNumber].Ghost : null);
        if (ghost != null) DrawGhost(ghost, course, H);
        if (ghost != null && Run.ThisDrive is { } mine && Run.Result != null) DrawCoach(Coach.Compare(course, mine, ghost, p => Route.StationAt(p)), X);

        _scale.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"0 to {RouteStripReadout.Distance(RouteStripReadout.Metres(length))} along, up to {ReadOut.SpeedFigure(top)}.\nBlue: this drive. Amber: slow zones and their 150.\nWhite: stops. Red: a barrier hit.{(best != null ? "\nGold dots: your best drive." : "")}{(ghost != null ? " Pale line: its ghost." : "")}");
    }

    MissionRoute Route => Run.Route;

    // the ghost's speed at each stretch, as a dash at its height
    void DrawGhost(GhostDrive ghost, RouteCourse course, Func<float, float> h)
    {
        var progress = GhostProgress.Along(ghost, course);
        var points = new List<TracePoint>(progress.Length);
        for (int i = 1; i < progress.Length; i++) points.Add(new TracePoint(progress[i], (ghost.Path[i] - ghost.Path[i - 1]) / GhostDrive.Step));
        var speeds = Binned(points, course.Length);
        float w = ChartWidth / Bins;
        for (int i = 0; i < Bins; i++) Put(_ghost[i], i * w, ChartHeight - h(speeds[i]) - 1f, w, 2f, speeds[i] > 0f);
    }

    // over each place what it cost (seconds, lost shown with a minus), and the worst named under the chart
    void DrawCoach(IReadOnlyList<CoachPlace> places, Func<float, float> x)
    {
        Coached = places;
        for (int i = 0; i < places.Count && i < _places.Length; i++)
        {
            var p = places[i];
            var label = _places[i];
            label.Text = Coach.Seconds(-p.Lost);
            label.Color = p.Lost >= 0.05f ? new Color(240, 120, 110) : new Color(130, 220, 140);
            float centre = x(p.At);
            // stops on the top row, slow zones on the second, so neighbours do not sit on one another
            label.Offset = new Vector2(Math.Clamp(centre - PlaceSize.X / 2f, 0f, ChartWidth - PlaceSize.X), p.Stop ? 2f : 18f);
            label.Owner.SetActive(true);
        }
        _coach.Text = "Coach: " + Coach.Line(Coach.Worst(places));
    }


    MissionRecords? Records => Runtime.Service<MissionRecords>();

    static void Put(Image mark, float x, float y, float width, float height, bool shown)
    {
        mark.Offset = new Vector2(x, y);
        mark.Size = new Vector2(width, height);
        mark.Owner.SetActive(shown);
    }
}
