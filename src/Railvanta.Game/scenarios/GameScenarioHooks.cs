namespace Railvanta.Game.Scenarios;

/// <summary>
/// The game's side of the scenario hooks: `ads MODE` sets the simulated video networks of the running
/// game, `autopilot on/off` attaches or removes the autopilot on it.
/// </summary>
public sealed class GameScenarioHooks : IScenarioHooks
{
    Autopilot? _pilot;

    public bool SetAdsMode(string mode, out string? error) => VideoNetworks.SetMode(mode, out error);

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
