using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Tests.Piloting;

/// <summary>The route strip along the top of the driving display.</summary>
[Collection("statics")]
public class RouteStripTests
{
    static (GameRuntime Rt, RouteStripReadout Strip) Mission1()
    {
        var game = RailvantaGame.Create(new GameOptions());
        game.Runtime.Prefs.SetInt("TutorialEnd", 1);
        Missions.Choose(1);
        game.Runtime.LoadSceneNow(SceneTable.Snow);
        // the driving display shows after the intro camera's 3 s
        for (int i = 0; i < 60 * 3 + 5; i++) game.Runtime.Step(1 / 60f);
        return (game.Runtime, game.Runtime.FindObjectOfType<RouteStripReadout>()!);
    }

    [Fact]
    public void AtTheStartItShowsTheDropOffTheFirstJunctionAndTheSlowZone()
    {
        var (_, strip) = Mission1();

        Assert.Equal("DROP-OFF  620 m", strip.Stop.Text);
        Assert.Equal("JUNCTION  890 m  OPEN RIGHT ►", strip.Junction.Text);
        Assert.Equal("SLOW ZONE  150 MAX IN 200 m", strip.SlowZone.Text);
    }

    [Fact]
    public void ALabelIsRewrittenOnlyWhenWhatItShowsChanges()
    {
        var (rt, strip) = Mission1();
        var shown = strip.Stop.Text;
        for (int i = 0; i < 120; i++) rt.Step(1 / 60f);

        // the train has not moved: the very same text
        Assert.Same(shown, strip.Stop.Text);

        var pilot = Railvanta.Game.Autopilot.Attach(rt);
        for (int i = 0; i < 60 * 20; i++) rt.Step(1 / 60f);
        Assert.NotEqual(shown, strip.Stop.Text);
        pilot.Detach();
    }

    [Theory]
    [InlineData(-3f, "0 m")]
    [InlineData(4f, "0 m")]
    [InlineData(996f, "1.0 km")]
    [InlineData(384f, "380 m")]
    [InlineData(1649f, "1.6 km")]
    public void DistancesAreRoundedAsShown(float metres, string text) =>
        Assert.Equal(text, RouteStripReadout.Distance(RouteStripReadout.Metres(metres)));
}
