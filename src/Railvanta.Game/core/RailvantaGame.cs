using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>How to start the game: where its data lives and what the host wants.</summary>
public sealed record GameOptions
{
    /// <summary>The player's data folder (prefs.json, railvanta.log); null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    public bool EchoLog { get; init; }
    public GameSettings? Settings { get; init; }
}

/// <summary>Builds a runtime holding the whole game: every scene registered, statics at app-start values.</summary>
public sealed class RailvantaGame
{
    RailvantaGame(GameRuntime runtime, Device device, GameSettings settings, MissionRecords records)
    {
        Runtime = runtime;
        Device = device;
        Settings = settings;
        Records = records;
    }

    public GameRuntime Runtime { get; }
    public Device Device { get; }
    public GameSettings Settings { get; }
    /// <summary>Each mission's bests and medal (records.json beside the save).</summary>
    public MissionRecords Records { get; }

    /// <summary>The game running in this process, for the components that need the build settings.</summary>
    public static RailvantaGame? Current { get; private set; }

    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "railvanta");

    /// <summary>A cold start: statics reset, preference table read, scenes registered. Nothing is loaded yet.</summary>
    public static RailvantaGame Create(GameOptions options)
    {
        ColdStart.ResetStatics();
        var device = new Device(options.DataDir, options.EchoLog);
        var prefs = options.DataDir == null ? new PreferenceTable() : PreferenceTable.Open(options.DataDir, device.Log);
        var settings = options.Settings ?? GameSettings.Load(device.Log);
        var runtime = new GameRuntime(prefs, device);
        runtime.Ui.FocusKeys = ControlBindings.Defaults.FocusKeys();
        var records = options.DataDir == null ? new MissionRecords() : MissionRecords.Open(options.DataDir, device.Log);
        var game = new RailvantaGame(runtime, device, settings, records);
        Current = game;
        SceneTable.RegisterAll(game);
        ServicesBootstrap.Install(game, options.DataDir);
        SaveWarning.Install(runtime);
        SceneLoadFallback.Install(runtime, device);
        return game;
    }

    /// <summary>App start: scene 0, the loading screen.</summary>
    public void Boot() => Runtime.LoadSceneNow(SceneTable.Loading);

    /// <summary>Quitting: the table is written before the process ends.</summary>
    public void Shutdown()
    {
        Runtime.Prefs.FlushIfDirty();
        Device.Close();
    }
}
