using System.Runtime.CompilerServices;
using Railvanta.Engine.Core;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Services;

namespace Railvanta.Game.Scenarios;

using Autopilot = Railvanta.Game.Autopilot.Autopilot;

/// <summary>
/// The game's side of the scenario hooks: `ads MODE` sets the simulated video networks of the running
/// game, `autopilot on/off` attaches or removes the autopilot on it.
/// </summary>
public sealed class GameScenarioHooks : IScenarioHooks
{
    // the pilot each game's script attached; it goes with its game
    readonly ConditionalWeakTable<GameRuntime, Autopilot> _pilots = new();

    public bool SetAdsMode(RailvantaGame game, string mode, out string? error) => VideoNetworks.SetMode(game.Runtime, mode, out error);

    public bool SetAutopilot(RailvantaGame game, bool on, out string? error)
    {
        error = null;
        var runtime = game.Runtime;
        if (_pilots.TryGetValue(runtime, out var pilot))
        {
            if (on) return true;
            pilot.Detach();
            _pilots.Remove(runtime);
        }
        else if (on) _pilots.Add(runtime, Autopilot.Attach(runtime));
        return true;
    }
}
