using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;

// Usage: Railvanta.PrefsFlusher FOLDER
//        Railvanta.PrefsFlusher --records FOLDER
//        Railvanta.PrefsFlusher --autopilot-soak FOLDER JOURNAL
//        Railvanta.PrefsFlusher --hold FOLDER
//        Railvanta.PrefsFlusher --play FOLDER
//        Railvanta.PrefsFlusher --options FOLDER
//        Railvanta.PrefsFlusher --as-player
//        Railvanta.PrefsFlusher --until-signal FOLDER
// All but --play run until they are killed and print "ready" once they are under way.
if (args.Length == 1 && args[0] == "--as-player") return AsPlayer();
if (args.Length == 1) return FlushWithoutEnd(args[0]);
if (args.Length == 2 && args[0] == "--records") return RecordWithoutEnd(args[1]);
if (args.Length == 3 && args[0] == "--autopilot-soak") return AutopilotSoak(args[1], args[2]);
if (args.Length == 2 && args[0] == "--hold") return Hold(args[1]);
if (args.Length == 2 && args[0] == "--play") return PlayBriefly(args[1]);
if (args.Length == 2 && args[0] == "--options") return OptionsWithoutEnd(args[1]);
if (args.Length == 2 && args[0] == "--until-signal") return UntilSignal(args[1]);
Console.Error.WriteLine("usage: Railvanta.PrefsFlusher FOLDER | --records FOLDER | --autopilot-soak FOLDER JOURNAL | --hold FOLDER | --play FOLDER | --options FOLDER | --as-player | --until-signal FOLDER");
return 2;

// The game started on FOLDER and left idle, owning the folder until it is killed.
static int Hold(string folder)
{
    var game = RailvantaGame.Create(new GameOptions { DataDir = folder });
    if (game.Runtime.Prefs.SavingOff != null) return 1;
    Console.WriteLine("ready");
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

// A short session on FOLDER (its options.json too) that earns some cash, starts mission 1, turns the volume
// down and quits; prints the log and the save warning.
static int PlayBriefly(string folder)
{
    var game = RailvantaGame.Create(new GameOptions { DataDir = folder, OptionsPath = Path.Combine(folder, OptionsFile.FileName) });
    game.Boot();
    game.Runtime.Prefs.SetInt("PrizeMoney", game.Runtime.Prefs.GetInt("PrizeMoney") + 75);
    game.Records.CountAttempt(1);
    game.Options.Change(v => v with { MasterVolume = v.MasterVolume / 2 }, 0);
    for (int i = 0; i < 10; i++) game.Runtime.Step(1 / 60f);
    Console.WriteLine("warning: " + game.Runtime.FindObjectOfType<SaveWarning>()?.Text);
    game.Shutdown();
    foreach (var line in game.Device.LogLines) Console.WriteLine(line);
    return 0;
}

// The game started as the player starts it, on the player's own folders: a change worth saving, a few frames,
// the quit; prints the save warning and the log.
static int AsPlayer()
{
    var game = RailvantaGame.Create(GameOptions.ForPlayer(null));
    game.Boot();
    game.Runtime.Prefs.SetInt("PrizeMoney", 75);
    game.Records.CountAttempt(1);
    game.Options.Change(v => v with { MasterVolume = 40 }, 0);
    game.Runtime.Analytics.LogEvent("A_001_PlayBtn");
    for (int i = 0; i < 10; i++) game.Runtime.Step(1 / 60f);
    Console.WriteLine("warning: " + game.Runtime.FindObjectOfType<SaveWarning>()?.Text);
    game.Shutdown();
    foreach (var line in game.Device.LogLines) Console.WriteLine(line);
    return 0;
}

// The game on FOLDER, idle between frames as a window is, until SIGTERM, SIGINT or SIGHUP asks it to end; it
// then quits as the window does. A choice changed and a line logged just before "ready" are still waiting
// for their write when the signal comes.
static int UntilSignal(string folder)
{
    using var signals = new ShutdownSignals();
    var game = RailvantaGame.Create(new GameOptions { DataDir = folder, OptionsPath = Path.Combine(folder, OptionsFile.FileName) });
    game.Boot();
    for (int i = 0; i < 10; i++) game.Runtime.Step(1 / 60f);
    game.Options.Change(v => v with { MasterVolume = 33 }, game.Runtime.Time.UnscaledTime);
    game.Device.Log("the last line before the signal");
    Console.WriteLine("ready");
    while (!signals.Requested) Thread.Sleep(5);
    signals.LogReceived(game.Device);
    game.Shutdown();
    return 0;
}

// Changes the player's options in FOLDER again and again, each change written at once, as a player dragging a
// slider in the settings would with no pause. Prints "ready" after the first write.
static int OptionsWithoutEnd(string folder)
{
    var options = new PlayerOptions(Path.Combine(folder, OptionsFile.FileName), line => Console.Error.WriteLine(line));
    for (long i = 0; ; i++)
    {
        options.Change(v => v with { MasterVolume = (v.MasterVolume + 1) % 101, MusicVolume = 100 - (v.MasterVolume + 1) % 101 }, i);
        options.FlushIfDue(i, force: true);
        if (i == 0) Console.WriteLine("ready");
    }
}

// Rewrites the table in FOLDER again and again; every table it writes holds n, -n and 2n for one n, so a
// reader can tell a whole table from a mix of two. Prints "ready" after the first flush.
static int FlushWithoutEnd(string folder)
{
    var table = PreferenceTable.Open(folder, line => Console.Error.WriteLine(line));
    var n = table.GetInt("Count");
    for (long i = 0; ; i++)
    {
        n++;
        table.SetInt("Count", n);
        table.SetInt("Negated", -n);
        table.SetInt("Doubled", 2 * n);
        // a longer table makes a torn write more likely to show
        for (int k = 0; k < 50; k++) table.SetInt($"Filler{k:00}", n + k);
        table.FlushIfDirty();
        if (table.WriteError != null) return 1;
        if (i == 0) Console.WriteLine("ready");
    }
}

// Counts attempts round the forty missions again and again, each written at once; mission n's count is
// never below mission n+1's and at most one above it, so a reader can tell whole records from a mix.
// Prints "ready" after the first write.
static int RecordWithoutEnd(string folder)
{
    var records = MissionRecords.Open(folder, line => Console.Error.WriteLine(line));
    for (long i = 0; ; i++)
    {
        int next = 1;
        for (int n = 2; n <= Missions.Count; n++)
            if (records[n].Attempts < records[n - 1].Attempts) { next = n; break; }
        records.CountAttempt(next);
        if (records.WriteError != null) return 1;
        if (i == 0) Console.WriteLine("ready");
    }
}

// The game headless on the autopilot demo with its data in FOLDER, stepped as fast as it goes at 20 frames
// a game second (the autopilot drives as well at 20 as at 60, and a short run gets further). JOURNAL gets
// one line per table: first the one found in FOLDER, then each the game is about to write, so after a kill
// the file holds the journal's last table (the write was done) or the one before it (it was cut short).
static int AutopilotSoak(string folder, string journalPath)
{
    using var journal = new FileStream(journalPath, FileMode.Create, FileAccess.Write, FileShare.Read);
    void Record(IReadOnlyDictionary<string, int> values)
    {
        journal.Write(System.Text.Encoding.UTF8.GetBytes(FlushJournal.Line(values) + "\n"));
        journal.Flush();
    }
    Record(PreferenceTable.Open(folder, _ => { }).Values);
    var game = RailvantaGame.Create(new GameOptions { DataDir = folder });
    // a lock left by the killed run before would keep this one from saving
    if (game.Runtime.Prefs.SavingOff is { } why)
    {
        Console.WriteLine(why);
        return 1;
    }
    game.Runtime.Prefs.Flushing += Record;
    game.Runtime.Prefs.SetInt("TutorialEnd", 1);
    AutopilotDemo.Attach(game);
    game.Boot();
    Console.WriteLine("ready");
    while (true)
    {
        game.Runtime.Step(1 / 20f);
        if (game.Runtime.Prefs.WriteError != null) return 1;
    }
}

/// <summary>One table on one journal line: key=value pairs joined by ';'.</summary>
public static class FlushJournal
{
    public static string Line(IReadOnlyDictionary<string, int> values) =>
        string.Join(';', values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));

    /// <summary>The whole lines of a journal (a line cut short by the kill is not a table yet).</summary>
    public static List<Dictionary<string, int>> Read(string path)
    {
        var text = File.ReadAllText(path);
        var lines = text.Split('\n');
        return lines.Take(lines.Length - 1).Select(Parse).ToList();
    }

    static Dictionary<string, int> Parse(string line) =>
        line.Length == 0 ? new() : line.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
}
