using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>How to start the game: where its data lives and what the host wants.</summary>
public sealed record GameOptions
{
    /// <summary>The player's data folder (prefs.json, railvanta.log); null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    public bool EchoLog { get; init; }
    public GameSettings? Settings { get; init; }
    /// <summary>Where the player's own choices are kept (options.json); null keeps them in memory.</summary>
    public string? OptionsPath { get; init; }
    /// <summary>Why a player's game has no data folder (no home, a folder that cannot be made); it plays without saving.</summary>
    public string? NotSaving { get; init; }

    /// <summary>
    /// A player's game: on the folder given with --data-dir (options.json in it too), or on the player's own
    /// folders; <paramref name="inMemory"/> without a folder keeps everything in memory (the demo).
    /// </summary>
    public static GameOptions ForPlayer(string? dataDir, bool inMemory = false)
    {
        if (dataDir != null || inMemory) return new GameOptions { DataDir = dataDir, OptionsPath = dataDir == null ? null : Path.Combine(dataDir, OptionsFile.FileName) };
        var folder = PlayerFolders.Data(out var problem);
        return new GameOptions { DataDir = folder, NotSaving = problem, OptionsPath = folder == null ? null : OptionsFile.DefaultPath };
    }
}

/// <summary>
/// Builds a runtime holding the whole game: every scene registered, the shared state at app-start values.
/// The runtime carries the game's settings, choices, records and state, and is how components reach them.
/// </summary>
public sealed class RailvantaGame
{
    readonly DataFolderLock? _folderLock;

    RailvantaGame(GameRuntime runtime, Device device, GameSettings settings, PlayerOptions options, DataFolderLock? folderLock, MissionRecords records, GameState state)
    {
        Runtime = runtime;
        State = state;
        Device = device;
        Settings = settings;
        Options = options;
        _folderLock = folderLock;
        Records = records;
    }

    public GameRuntime Runtime { get; }
    public Device Device { get; }
    public GameSettings Settings { get; }
    /// <summary>The player's own choices: volumes, graphics quality, camera motion.</summary>
    public PlayerOptions Options { get; }

    /// <summary>What puts the choices into effect; the host gives it the window.</summary>
    public OptionApplier Applier { get; private set; } = null!;
    /// <summary>Each mission's bests and medal (records.json beside the save).</summary>
    public MissionRecords Records { get; }
    /// <summary>The variables the components share across scenes, behind the owners' statics.</summary>
    public GameState State { get; }

    /// <summary>A cold start: a fresh shared state, preference table read, scenes registered. Nothing is loaded yet.</summary>
    public static RailvantaGame Create(GameOptions options)
    {
        var state = ColdStart.ResetStatics();
        var device = new Device(options.DataDir, options.EchoLog);
        var (prefs, folderLock, heldElsewhere) = OpenPrefs(options, device);
        var settings = options.Settings ?? GameSettings.Load(device.Log);
        var runtime = new GameRuntime(prefs, device);
        // a game that does not own the folder keeps its records in memory, as it keeps the table
        var records = options.DataDir == null || heldElsewhere ? new MissionRecords() : MissionRecords.Open(options.DataDir, device.Log);
        var game = new RailvantaGame(runtime, device, settings, new PlayerOptions(options.OptionsPath, device.Log), folderLock, records, state);
        game.Register();
        SceneTable.RegisterAll(game);
        // a game that does not own the folder leaves its inbox to the one that does
        ServicesBootstrap.Install(game, options.DataDir, takesNotifications: !heldElsewhere);
        SaveWarning.Install(runtime);
        SceneLoadFallback.Install(runtime, device);
        game.ApplyOptions();
        InterfaceSounds.Install(runtime);
        return game;
    }

    /// <summary>
    /// The table of the data folder. While another game holds the folder this one reads the table and
    /// never writes it: the two would write their tables over each other and lose a finished mission.
    /// </summary>
    static (PreferenceTable Prefs, DataFolderLock? Lock, bool HeldElsewhere) OpenPrefs(GameOptions options, Device device)
    {
        var dataDir = options.DataDir;
        if (dataDir == null && options.NotSaving is { } notSaving)
        {
            device.Log($"data folder: {notSaving}; the game plays on without saving");
            return (PreferenceTable.InMemoryOnly(NoDataFolder), null, false);
        }
        if (dataDir == null) return (new PreferenceTable(), null, false);
        var named = LogText.PathForLog(dataDir);
        device.Log($"data folder: {named}");
        if (DataFolderLock.TryTake(dataDir, out var folderLock) != DataFolderLock.Outcome.HeldElsewhere)
            return (PreferenceTable.Open(dataDir, device.Log), folderLock, false);
        var why = $"the game is already running with {named}";
        device.Log($"prefs: {why}; this one plays on without saving");
        return (PreferenceTable.OpenWithoutSaving(dataDir, device.Log, why), null, true);
    }

    /// <summary>The save warning's reason when there is no data folder; the log line says why.</summary>
    public const string NoDataFolder = "there is no data folder";

    void Register()
    {
        Runtime.AddService(this);
        Runtime.AddService(Settings);
        Runtime.AddService(Options);
        Runtime.AddService(Records);
        Runtime.AddService(State);
        Runtime.Entering = State.Enter;
    }

    /// <summary>App start: scene 0, the loading screen.</summary>
    public void Boot() => Runtime.LoadSceneNow(SceneTable.Loading);

    // the choices take effect at once
    void ApplyOptions()
    {
        Applier = new OptionApplier(Options, Runtime);
        Runtime.FrameEnded += () => Options.FlushIfDue(Runtime.Time.UnscaledTime);
    }

    /// <summary>Quitting: the table and the player's choices are written before the process ends.</summary>
    public void Shutdown()
    {
        Runtime.Prefs.FlushIfDirty();
        Options.FlushIfDue(Runtime.Time.UnscaledTime, force: true);
        Device.Close();
        _folderLock?.Dispose();
    }
}
