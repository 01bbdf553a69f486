using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests;

/// <summary>The tutorial's messages and the loading screen's tips name the keys the player bound, even when bound after the mission was built.</summary>
public class TutorialKeysTests
{
    static void Rebind(GameRuntime rt, PlayerAction action, Key key)
    {
        var options = LiveOptions.Options(rt)!;
        options.Change(v => v with { Bindings = v.Bindings.BindKey(action, BindingSlot.First, key).Bindings }, 0);
    }

    static string Message(GameRuntime rt, string name) => rt.FindByName(name + "Text")!.Require<Label>().Text;

    [Fact]
    public void AMessageShownAfterARebindingNamesTheNewKeyAndOneAlreadyShownIsRewritten()
    {
        var game = MissionRun.NewGame();
        var rt = game.Runtime;
        Missions.Choose(1);
        rt.LoadSceneNow(SceneTable.Snow);
        Rebind(rt, PlayerAction.Engine, Key.K);
        Rebind(rt, PlayerAction.Camera, Key.V);
        // past the intro camera, and the first message typed out
        for (int i = 0; i < 60 * 8; i++) rt.Step(1 / 60f);

        Assert.True(rt.FindByName("EngineOnMsg")!.ActiveInHierarchy);
        Assert.Equal("Press ENGINE ON (K) to start the engine.", Message(rt, "EngineOnMsg"));

        // bound again while the next message is being typed: it names the new key once typed out
        rt.FindByName("EngineOffMsg")!.SetActive(true);
        for (int i = 0; i < 3; i++) rt.Step(1 / 60f);
        Assert.NotEqual("", Message(rt, "EngineOffMsg"));
        Assert.StartsWith(Message(rt, "EngineOffMsg"), "Now press ENGINE OFF (K) to stop it.");
        Rebind(rt, PlayerAction.Engine, Key.L);
        for (int i = 0; i < 60 * 8; i++) rt.Step(1 / 60f);
        Assert.Equal("Now press ENGINE OFF (L) to stop it.", Message(rt, "EngineOffMsg"));

        Rebind(rt, PlayerAction.Engine, Key.J);
        rt.Step(1 / 60f);
        Assert.Equal("Press ENGINE ON (J) to start the engine.", Message(rt, "EngineOnMsg"));
        // a message first shown later types the key bound by then
        rt.FindByName("CamMsg")!.SetActive(true);
        for (int i = 0; i < 60 * 2; i++) rt.Step(1 / 60f);
        Assert.Equal("Press CAMERA (V) to change the view.", Message(rt, "CamMsg"));
    }

    [Fact]
    public void TheLoadingScreensJunctionTipNamesTheBoundKeys()
    {
        var rt = MissionRun.NewGame().Runtime;
        Rebind(rt, PlayerAction.TurnLeft, Key.J);
        Rebind(rt, PlayerAction.TurnRight, Key.L);
        // the tip is drawn at random: load until the junction's comes up
        var tips = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            rt.LoadSceneNow(SceneTable.Loading);
            tips.Add(rt.FindByName("Hint")!.Require<Label>().Text);
        }
        Assert.Contains("Tip: Hold J or L before a junction to choose the branch.", tips);
    }
}
