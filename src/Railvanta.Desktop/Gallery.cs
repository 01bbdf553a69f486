using System.Globalization;
using System.Text;
using Railvanta.Game;
using Railvanta.Game.Scenarios;

namespace Railvanta.Desktop;

/// <summary>
/// `--gallery DIR`: a fixed set of pictures taken in the window by scenario scripts made here, and a page
/// that shows them (DIR.md beside the folder, so `docs/gallery` gives `docs/gallery.md`). Each world is
/// seen at the start, at a station, at a junction, in a tunnel (all from the driving view, the autopilot
/// at the controls) and from the outside view at speed; then each locomotive in the showroom, the main
/// menu and the mission board. A picture whose script fails is reported and left out; the rest go on.
/// </summary>
static class Gallery
{
    sealed record Shot(string File, string Caption, string[] Script);

    static readonly (string World, int Scene, string Title)[] Worlds =
    [
        ("snow", SceneTable.Snow, "Snow"), ("desert", SceneTable.Desert, "Desert"),
        ("green", SceneTable.GreenLand, "Green land"), ("city", SceneTable.City, "City"),
    ];

    static readonly string[] LocomotiveNames = ["High-speed", "Diesel", "Steam", "Electric", "Heavy freight"];

    /// <summary>Where the intro camera has handed over to the driving view.</summary>
    const string AfterIntro = "wait 3.5";

    public static int Run(HostOptions o)
    {
        var dir = Path.GetFullPath(o.Gallery!);
        Directory.CreateDirectory(dir);
        var scripts = Path.Combine(Path.GetTempPath(), "railvanta-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scripts);
        var host = RailvantaGame.Create(new GameOptions());
        o.Mute = true;
        using var window = GameWindow.Open(host, o, capFrames: false);
        if (window == null) return 3;

        var sections = new List<(string Title, List<Shot> Shots)>();
        foreach (var (world, scene, title) in Worlds) sections.Add((title, WorldShots(world, scene)));
        sections.Add(("Locomotives in the showroom", ShowroomShots()));
        sections.Add(("Screens", [
            new Shot("menu.png", "Main menu", ["load 1", "wait 2"]),
            new Shot("board.png", "Mission board", ["load 3", "wait 1"]),
        ]));

        var taken = new HashSet<string>(StringComparer.Ordinal);
        var quality = o.Quality ?? new Railvanta.Engine.QualitySettings().Level;
        var options = new ScenarioOptions { FrameTime = 1f / 60f, Setup = game => game.Runtime.Quality.Level = quality };
        foreach (var shot in sections.SelectMany(s => s.Shots))
        {
            var picture = Path.Combine(dir, shot.File);
            var file = Path.Combine(scripts, Path.ChangeExtension(shot.File, ".txt"));
            File.WriteAllLines(file, ["pref TutorialEnd 1", .. shot.Script, $"screenshot {picture}"]);
            if (ScenarioCommand.Run([file], options, new ScenarioWindow(window)) == 0) taken.Add(shot.File);
            else Console.Error.WriteLine($"gallery: no picture {shot.File}");
        }
        Directory.Delete(scripts, recursive: true);
        var page = dir.TrimEnd(Path.DirectorySeparatorChar) + ".md";
        File.WriteAllText(page, Page(Path.GetFileName(dir.TrimEnd(Path.DirectorySeparatorChar)), sections, taken, o, quality));
        Console.WriteLine($"gallery: {taken.Count} pictures in {dir}, page {page}");
        return taken.Count == sections.Sum(s => s.Shots.Count) ? 0 : 1;
    }

    /// <summary>
    /// A world's pictures along its first route: the places come from the world file, and the autopilot
    /// drives until the lead car's distance along the line reaches each.
    /// </summary>
    static List<Shot> WorldShots(string name, int scene)
    {
        var world = WorldLoader.LoadNamed(name);
        var route = world.Routes[0];
        var start = route.Start.Place;
        int dir = route.Start.Direction > 0 ? 1 : -1;
        var load = new[] { $"load {scene}", AfterIntro };
        string[] DriveTo(float at) =>
        [
            .. load, "press EngineOn_Method", "autopilot on",
            $"until TrainFollowCamera.Target.Position {(dir > 0 ? ">=" : "<=")} {at.ToString("0.#", CultureInfo.InvariantCulture)} within 300",
        ];
        var line = world.Spline(start.Spline).Points;
        // the first of each kind of place ahead of the start on the start's line
        float? Ahead(IEnumerable<float> places, float beyond) =>
            places.Where(d => (d - start.At) * dir > beyond).OrderBy(d => (d - start.At) * dir).Select(d => (float?)d).FirstOrDefault();
        var shots = new List<Shot> { new($"{name}-start.png", "at the start", load) };
        if (Ahead(world.Stations.Where(s => s.Place.Spline == start.Spline).Select(s => s.Place.At), 150f) is { } station)
            shots.Add(new($"{name}-station.png", "arriving at a station", DriveTo(station - dir * 70f)));
        var switches = world.Junctions.Where(j => j.At.Spline == start.Spline).Select(j => DistanceAlong(line, line[j.At.Point]));
        if (Ahead(switches, 60f) is { } junction)
            shots.Add(new($"{name}-junction.png", "at a junction", DriveTo(junction - dir * 25f)));
        if (TunnelAhead(world, start, dir) is { } tunnel)
            shots.Add(new($"{name}-tunnel.png", "in a tunnel", DriveTo(tunnel)));
        shots.Add(new($"{name}-outside.png", "outside view at speed",
            [.. load, "press EngineOn_Method", "autopilot on", "wait 25", "press CamChangeMethod", "press CamChangeMethod", "wait 1.5"]));
        return shots;
    }

    /// <summary>Some way into the first tunnel ahead of the start, as a distance along the start's line.</summary>
    static float? TunnelAhead(World world, TrackPlace start, int dir)
    {
        var line = world.Spline(start.Spline).Points;
        var ahead = world.Scenery.Where(p => p.Model == "tunnel")
            .Select(p => DistanceAlong(line, p.Position))
            .Where(d => (d - start.At) * dir > 80f)
            .OrderBy(d => (d - start.At) * dir)
            .ToList();
        return ahead.Count == 0 ? null : ahead[0] + dir * 20f;
    }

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

    static List<Shot> ShowroomShots()
    {
        var shots = new List<Shot>();
        var steps = new List<string> { "load 2", "wait 1.5" };
        for (int i = 0; i < LocomotiveNames.Length; i++)
        {
            if (i > 0) steps.AddRange(["press nextbtn", "wait 1.5"]);
            shots.Add(new($"loco{i + 1}.png", LocomotiveNames[i], [.. steps]));
        }
        return shots;
    }

    static string Page(string folder, List<(string Title, List<Shot> Shots)> sections, HashSet<string> taken, HostOptions o, int quality)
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
        b.AppendLine($"{o.Width}×{o.Height}, quality {quality}; each world on its first route, driven by the autopilot.");
        foreach (var (title, shots) in sections)
        {
            b.AppendLine();
            b.AppendLine($"## {title}");
            b.AppendLine();
            var shown = shots.Where(s => taken.Contains(s.File)).ToList();
            for (int i = 0; i < shown.Count; i += 2)
            {
                var pair = shown.Skip(i).Take(2).ToList();
                b.AppendLine("| " + string.Join(" | ", pair.Select(s => s.Caption)) + " |");
                b.AppendLine("|" + string.Concat(pair.Select(_ => "---|")));
                b.AppendLine("| " + string.Join(" | ", pair.Select(s => $"![{s.Caption}]({folder}/{s.File})")) + " |");
                b.AppendLine();
            }
        }
        return b.ToString();
    }
}
