using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Ghost;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>
/// What a drive tells the player, hung beside the mission: the run's log and the results card it feeds, and
/// the brake marker, the route map and the ghost with their switches under the pause button.
/// </summary>
public static class Results
{
    public static void Build(SceneBuildContext ctx, GameplayManager mission, MissionRoute route)
    {
        var log = ctx.Create("RunLog", parent: mission.Owner).Add<RunLog>();
        log.Mission = mission;
        log.Route = route;
        ResultsCard.Build(ctx, mission, log);
        var ui = new UiKit(ctx);
        SpeedTrace.Build(ui, ctx, mission.CompletePanel, log);
        SpeedTrace.Build(ui, ctx, mission.FailPanel, log);

        var band = ctx.Create("BrakeBand");
        band.Add<MeshRenderer>().Model = "brake-band";
        band.SetActive(false);
        var marker = ctx.Create("BrakeMarker", parent: mission.Owner).Add<BrakeMarker>();
        marker.Mission = mission;
        marker.Route = route;
        marker.Band = band;
        marker.Toggle = Toggle(ctx, mission.Canvas, "BrakeMarkerToggle", 0, PlayerAction.BrakeMarker, HudIcons.Marker, marker.Switch);

        var ghost = GhostTrain.Build(ctx, mission, route, log);
        ghost.Toggle = Toggle(ctx, mission.Canvas, "GhostToggle", 2, PlayerAction.Ghost, HudIcons.Ghost, ghost.Switch);
        GhostGapReadout.Build(ui, mission.Canvas, ghost);

        // coloured by the map's tints
        var place = HudLayout.RouteMap;
        var frame = ui.Panel("RouteMap", mission.Canvas, place.Anchor, place.Offset, place.Size, Color.Clear);
        frame.CornerRadius = 0.06f;
        frame.BlocksPointer = false;
        var map = ctx.Create("RouteMapView", parent: mission.Owner).Add<RouteMap>();
        map.Mission = mission;
        map.Route = route;
        map.Map = frame.Owner;
        map.Toggle = Toggle(ctx, mission.Canvas, "RouteMapToggle", 1, PlayerAction.RouteMap, HudIcons.Map, map.Switch);
        map.Draw(ui);
    }

    /// <summary>A small switch beside the pause button (row 0, 1, ...), answering to the action's keys, which its corner names.</summary>
    public static Button Toggle(SceneBuildContext ctx, SceneObject canvas, string name, int row, PlayerAction action, string icon, Action onClick)
    {
        var button = ctx.Create(name, parent: canvas).Add<Button>();
        HudLayout.Switch(row).Apply(button);
        Paint(button, true, MeaningPalette.Normal);
        button.Icon = icon;
        button.Focusable = false;
        // the player may have rebound the switch's key, from the pause panel too
        FollowBindings.On(button.Owner, input =>
        {
            button.Shortcuts.Clear();
            button.Shortcuts.AddRange(input.Bindings.Keys(action));
            button.Hint = input.Caption(action);
        });
        button.OnClick(onClick);
        return button;
    }

    /// <summary>A switch in the palette's switch colour: full while on, quiet while off.</summary>
    public static void Paint(Button toggle, bool on, MeaningPalette palette)
    {
        var colour = MeaningColours.Of(Meaning.SwitchOn, palette);
        toggle.Color = on ? colour : colour.WithAlpha(HudLayout.QuietAlpha);
    }
}
