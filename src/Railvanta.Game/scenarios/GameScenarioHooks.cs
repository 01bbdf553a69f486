namespace Railvanta.Game.Scenarios;

/// <summary>
/// The game's side of the scenario hooks: `autopilot on/off` attaches or removes the autopilot on the
/// running game. `ads MODE` goes to <see cref="AdsMode"/> once the simulated video networks set it.
/// </summary>
public sealed class GameScenarioHooks : IScenarioHooks
{
    Autopilot? _pilot;

    /// <summary>Sets the simulated video networks' mode; null while they cannot be simulated.</summary>
    public static Func<string, string?>? AdsMode { get; set; }

    public bool SetAdsMode(string mode, out string? error)
    {
        if (AdsMode == null)
        {
            // with no networks to simulate, "none" is simply how things are
            error = null;
            return mode == "none" ? true : throw ScenarioException.Script("not available yet");
        }
        error = AdsMode(mode);
        return error == null;
    }

    public bool SetAutopilot(bool on, out string? error)
    {
        error = null;
        var runtime = RailvantaGame.Current?.Runtime;
        // a pilot of an earlier game went with that game
        if (_pilot != null && (!on || _pilot.Runtime != runtime))
        {
            if (_pilot.Runtime == runtime) _pilot.Detach();
            _pilot = null;
        }
        if (!on || _pilot != null) return true;
        if (runtime == null)
        {
            error = "no game is running";
            return false;
        }
        _pilot = Autopilot.Attach(runtime);
        return true;
    }
}
