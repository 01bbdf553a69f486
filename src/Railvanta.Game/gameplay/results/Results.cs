using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>What a drive tells the player, hung beside the mission: the run's log and the results it feeds.</summary>
public static class Results
{
    public static RunLog Build(SceneBuildContext ctx, GameplayManager mission, MissionRoute route)
    {
        var log = ctx.Create("RunLog", parent: mission.Owner).Add<RunLog>();
        log.Mission = mission;
        log.Route = route;
        ResultsCard.Build(ctx, mission, log);
        return log;
    }
}
