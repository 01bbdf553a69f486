using System.Globalization;
using System.Text;
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Track;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Levels;
using Railvanta.Game.Scenarios;
using Railvanta.Game.Showroom;

namespace Railvanta.Desktop;

/// <summary>
/// `--gallery DIR`: a fixed set of pictures taken in the window by scenario scripts made here, and a page
/// that shows them (DIR.md beside the folder, so `docs/gallery` gives `docs/gallery.md`). Each world is
/// seen at the start, at a station, at a junction, in a tunnel (all from the driving view, the autopilot
/// at the controls) and from the outside view at speed; then a backward route from the chase view and the
/// driving trailer's cab; then each locomotive in the showroom, the main
/// menu and the mission board, and the accessibility choices' caption strip and safe colours. A picture whose script fails is reported and left out; the rest go on.
/// </summary>
static class Gallery
{
    internal sealed record Shot(string File, string Caption, string[] Script);

    /// <summary>The camera button pressed on to the viewpoint out beside the train (the first press is the cab).</summary>
    static readonly string[] OutsideView = ["press CamChangeMethod", "press CamChangeMethod"];

    /// <summary>Where the intro camera has handed over to the driving view and its glide down to the train has settled.</summary>
    const string AfterIntro = "wait 5";

    public static int Run(HostOptions o)
    {
        var dir = Path.GetFullPath(o.Gallery!);
        Directory.CreateDirectory(dir);
        var scripts = Path.Combine(Path.GetTempPath(), "railvanta-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scripts);
        o.Mute = true;
        using var window = GameWindow.Open(() => RailvantaGame.Create(new GameOptions()), o, capFrames: false);
        if (window == null) return 3;

        var sections = new List<(string Title, List<Shot> Shots)>();
        foreach (var world in WorldTable.All) sections.Add((world.Name, WorldShots(world.File, world.Scene)));
        sections.Add(("A backward route", BackwardShots(WorldTable.All[0].File, WorldTable.All[0].Scene)));
        sections.Add(("Locomotives in the showroom", ShowroomShots()));
        sections.Add(("Screens", [
            new Shot("menu.png", "Main menu", ["load 1", "wait 2"]),
            new Shot("board.png", "Mission board", ["load 3", "wait 1"]),
        ]));
        sections.Add(("Ghost and photo mode", GhostShots));
        sections.Add(("Accessibility", AccessibilityShots()));

        var taken = new HashSet<string>(StringComparer.Ordinal);
        var quality = o.Quality ?? new Railvanta.Engine.Core.QualitySettings().Level;
        var options = new ScenarioOptions { FrameTime = 1f / 60f, Setup = game => game.Runtime.Quality.Level = quality };
        var wanted = sections.SelectMany(s => s.Shots).Where(s => o.GalleryOnly == null || s.File.Contains(o.GalleryOnly, StringComparison.Ordinal)).ToList();
        foreach (var shot in wanted)
        {
            var picture = Path.Combine(dir, shot.File);
            var file = Path.Combine(scripts, Path.ChangeExtension(shot.File, ".txt"));
            File.WriteAllLines(file, ["pref TutorialEnd 1", .. shot.Script, $"screenshot {picture}"]);
            if (ScenarioCommand.Run([file], options, new ScenarioWindow(window)) == 0) taken.Add(shot.File);
            else Console.Error.WriteLine($"gallery: no picture {shot.File}");
        }
        Directory.Delete(scripts, recursive: true);
        var page = dir.TrimEnd(Path.DirectorySeparatorChar) + ".md";
        Railvanta.Engine.Persistence.AtomicFile.WriteText(page, Page(Path.GetFileName(dir.TrimEnd(Path.DirectorySeparatorChar)), sections, taken, o, quality, file => File.Exists(Path.Combine(dir, BeforeFolder, file))));
        Console.WriteLine($"gallery: {taken.Count} pictures in {dir}, page {page}");
        return taken.Count == wanted.Count ? 0 : 1;
    }

    /// <summary>
    /// A world's pictures: the start and the outside view on its first route; a station, a junction and a
    /// tunnel each on the first route that reaches the place on the main line before its drop-off stop.
    /// The places come from the world file; the autopilot drives until the lead car's distance along the
    /// line reaches the place.
    /// </summary>
    internal static List<Shot> WorldShots(string name, int scene)
    {
        var world = WorldLoader.LoadNamed(name);
        var main = world.Routes[0].Start.Place.Spline;
        var line = world.Spline(main).Points;
        string[] Load(RouteSetup route) => [.. SlotFlags(route.Slot), $"load {scene}", AfterIntro];
        var shots = new List<Shot> { new($"{name}-start.png", "at the start", Load(world.Routes[0])) };

        var stations = world.Stations.Where(s => s.Place.Spline == main).Select(s => s.Place.At);
        var switches = world.Junctions.Where(j => j.At.Spline == main).Select(j => DistanceAlong(line, line[j.At.Point]));
        var tunnels = world.Scenery.Where(p => p.Model == "tunnel").Select(p => DistanceAlong(line, p.Position));
        foreach (var (kind, caption, places, before) in new[]
        {
            ("station", "arriving at a station", stations, 70f),
            ("junction", "at a junction", switches, 70f),
            ("tunnel", "in a tunnel", tunnels, -20f),
        })
            if (Reaching(world, main, places, before) is var (route, at))
            {
                var dir = route.Start.Direction > 0 ? 1 : -1;
                shots.Add(new($"{name}-{kind}.png", caption,
                [
                    .. Load(route), "press EngineOn_Method", "autopilot on",
                    $"until TrainFollowCamera.Target.Position {(dir > 0 ? ">=" : "<=")} {at.ToString("0.#", CultureInfo.InvariantCulture)} within 300",
                ]));
            }
        shots.Add(new($"{name}-outside.png", "outside view at speed",
            [.. Load(world.Routes[0]), "press EngineOn_Method", "autopilot on", "wait 25", .. OutsideView, "wait 1.5"]));
        return shots;
    }

    /// <summary>
    /// The world's first route that runs backwards, led by the driving trailer at the train's rear: from the
    /// chase view and from the trailer's cab, out on the open line (well clear of a tunnel, where the chase
    /// view comes down into the bore) some way after the start and before the drop-off.
    /// </summary>
    internal static List<Shot> BackwardShots(string name, int scene)
    {
        const float Step = 50f, FromStart = 300f, ClearOfTunnels = 150f;
        var world = WorldLoader.LoadNamed(name);
        var route = world.Routes.First(r => r.Start.Direction < 0);
        var line = world.Spline(route.Start.Place.Spline).Points;
        var tunnels = world.Scenery.Where(p => p.Model == "tunnel").Select(p => DistanceAlong(line, p.Position)).ToList();
        var from = route.Start.Place.At;
        var at = Enumerable.Range(0, 100).Select(k => from - FromStart - k * Step)
            .First(d => tunnels.All(t => MathF.Abs(t - d) > ClearOfTunnels));
        string[] drive = [.. SlotFlags(route.Slot), $"load {scene}", AfterIntro, "press EngineOn_Method", "autopilot on",
            $"until TrainFollowCamera.Target.Position <= {at.ToString("0.#", CultureInfo.InvariantCulture)} within 300"];
        return
        [
            new("backward-chase.png", "a backward route, the driving trailer leading: the chase view", drive),
            new("backward-cab.png", "a backward route: the cab view from the driving trailer", [.. drive, "press CamChangeMethod", "wait 1.5"]),
        ];
    }

    /// <summary>
    /// The first route that runs on the main line from its start to one of the places (less the distance
    /// to stop short of it) before it stops to drop off, and the distance at which the picture is taken.
    /// </summary>
    static (RouteSetup Route, float At)? Reaching(World world, string main, IEnumerable<float> places, float before)
    {
        foreach (var route in world.Routes)
        {
            if (route.Start.Place.Spline != main || route.Plan is not { DropOff: var stop } || stop.Spline != main) continue;
            var from = route.Start.Place.At;
            int dir = route.Start.Direction > 0 ? 1 : -1;
            var ahead = places.Select(p => p - dir * before).Where(p => (p - from) * dir > 120f && (stop.At - p) * dir > 40f);
            if (ahead.Any()) return (route, ahead.MinBy(p => (p - from) * dir));
        }
        return null;
    }

    /// <summary>The level board's flags that choose a route slot for the next environment scene.</summary>
    static IEnumerable<string> SlotFlags(int slot) =>
        Enumerable.Range(1, Missions.Slots).Select(k => $"set Levels1.Level{k:00} {(k == slot ? "true" : "false")}");

    /// <summary>How far along a line of points the point nearest to p lies.</summary>
    static float DistanceAlong(IReadOnlyList<System.Numerics.Vector3> line, System.Numerics.Vector3 p)
    {
        float best = float.MaxValue, at = 0f, run = 0f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            var t = Math.Clamp(System.Numerics.Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = System.Numerics.Vector3.Distance(p, a + ab * t);
            if (d < best) (best, at) = (d, run + ab.Length() * t);
            run += ab.Length();
        }
        return at;
    }

    /// <summary>Mission 1 driven once by the autopilot, then again from a standing start while its ghost pulls away.</summary>
    static readonly string[] SecondDrive =
    [
        .. SlotFlags(1), "load 4", "autopilot on", "until GameplayManager.CompletePanel.Active == true within 300", "autopilot off",
        "press Restart", "until GameplayManager.CompletePanel.Active == false within 5", AfterIntro, "press EngineOn_Method",
    ];

    /// <summary>The ghost beside the train from the outside view, its results card with the coach, and a photo-mode view.</summary>
    internal static readonly List<Shot> GhostShots =
    [
        new("ghost-beside.png", "the best drive's ghost pulling away", [.. SecondDrive, "wait 4", .. OutsideView, "wait 1.5"]),
        // the second drive held on the brake for four seconds at the drop-off, for the coach to find
        new("ghost-coach.png", "the results card with the ghost's line and the coach",
            [.. SecondDrive, "autopilot on", "until Manager.dropdone == true within 200", "autopilot off", "keydown Space", "wait 4", "keyup Space",
             "autopilot on", "until GameplayManager.CompletePanel.Active == true within 300", "wait 1"]),
        new("photo-mode.png", "photo mode, golden hour", [.. SlotFlags(1), "load 4", AfterIntro, "press EngineOn_Method", "autopilot on", "wait 20",
            "key F", "keydown Left", "wait 0.6", "keyup Left", "key C"]),
    ];

    static List<Shot> ShowroomShots()
    {
        var shots = new List<Shot>();
        var steps = new List<string> { "load 2", "wait 1.5" };
        for (int i = 0; i < Railvanta.Game.Showroom.Locomotives.All.Count; i++)
        {
            if (i > 0) steps.AddRange(["press nextbtn", "wait 1.5"]);
            shots.Add(new($"showroom-{i + 1}.png", $"showroom, position {i + 1}", [.. steps]));
        }
        return shots;
    }

    /// <summary>The caption strip as the horn sounds, and the route map and gauges in the colour-blind-safe colours.</summary>
    static List<Shot> AccessibilityShots()
    {
        string[] Choose(string option) => ["load 1", "press settings", "wait 1.1", "press AccessibilityPage", $"click {option}Button"];
        string[] drive = [.. SlotFlags(1), $"load {SceneTable.Snow}", AfterIntro, "press EngineOn_Method"];
        return
        [
            new("access-captions.png", "the caption strip, as the horn sounds", [.. Choose("Captions"), .. drive, "press PlayHorn"]),
            new("access-palette-safe.png", "the colour-blind-safe colours: route map, gauges, fuel tab", [.. Choose("Palette"), .. drive, "wait 1"]),
        ];
    }

    /// <summary>The folder inside the gallery's that holds the pictures of the same views from before the stylised look.</summary>
    internal const string BeforeFolder = "before";

    /// <param name="hasBefore">Whether a picture of the same view from before is kept in <see cref="BeforeFolder"/>.</param>
    internal static string Page(string folder, List<(string Title, List<Shot> Shots)> sections, HashSet<string> taken, HostOptions o, int quality, Func<string, bool> hasBefore)
    {
        var b = new StringBuilder();
        b.AppendLine("# Gallery");
        b.AppendLine();
        b.AppendLine("Made by the game itself; do not edit by hand. To regenerate (Linux, Xvfb and Mesa installed):");
        b.AppendLine();
        b.AppendLine("```");
        b.AppendLine($"xvfb-run -a -s \"-screen 0 {o.Width}x{o.Height}x24\" dotnet run --project src/Railvanta.Desktop -c Release -- --gallery docs/{folder}");
        b.AppendLine("```");
        b.AppendLine();
        b.AppendLine($"{o.Width}×{o.Height}, quality {quality}; the autopilot drives, on the first route that reaches each place.");
        b.AppendLine();
        b.AppendLine($"Each picture stands beside the same view as it was before the stylised look (`{folder}/{BeforeFolder}/`, kept as they were taken then); a view that was not pictured then has none.");
        b.AppendLine();
        foreach (var (title, shots) in sections)
        {
            b.AppendLine($"## {title}");
            b.AppendLine();
            b.AppendLine("| view | before | now |");
            b.AppendLine("|---|---|---|");
            foreach (var s in shots.Where(s => taken.Contains(s.File)))
            {
                var before = hasBefore(s.File) ? $"![{s.Caption}, before]({folder}/{BeforeFolder}/{s.File})" : "—";
                b.AppendLine($"| {s.Caption} | {before} | ![{s.Caption}]({folder}/{s.File}) |");
            }
            b.AppendLine();
        }
        return b.ToString();
    }
}
