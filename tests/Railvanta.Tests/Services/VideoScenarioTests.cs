/*
 * Runs one scenario script through ScenarioCommand and expects exit code 0. AdsOnlyHooks passes
 * the script's ads lines to VideoNetworks, and the fixture scene supplies the handlers that its
 * press lines name.
 */
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Scenarios;
using Railvanta.Game.Services;

namespace Railvanta.Tests.Services;

/// <summary>The scenario language's ads modes reach the networks of each cold-started game.</summary>
public class VideoScenarioTests
{
    sealed class AdsOnlyHooks : IScenarioHooks
    {
        public bool SetAdsMode(RailvantaGame game, string mode, out string? error) => VideoNetworks.SetMode(game.Runtime, mode, out error);

        /// <summary>
        /// Turning the autopilot off succeeds as there is nothing to stop; turning it on is refused
        /// with an error.
        /// </summary>
        public bool SetAutopilot(RailvantaGame game, bool on, out string? error)
        {
            error = on ? "no autopilot in this test" : null;
            return !on;
        }
    }

    [Fact]
    public void AScriptSwitchesModesAndVideosEndByThemselves()
    {
        // The order matters, as state carries over from line to line. The first press comes before
        // any ads mode and finds no video, so PrizeMoney is still 40 and the next one makes it
        // 140. The skipped video must log no completed event, which is checked before the last
        // video logs one.
        const string script = """
            pref PrizeMoney 40
            press CashVideo
            expect toast " No Video Availaable "
            ads primary
            press CashVideo
            until pref AdCash == 0 within 5
            expect pref PrizeMoney == 140
            until log "HandleRewardBasedVideoClosed event received" within 2
            expect toast " No Reward Added "
            ads fallback-skip
            press ReviveVideo
            until toast "Sorry! Video has been skipped." within 5
            expect events E_002_ZentoRewarded_Completed == 0
            ads fallback
            press FuelVideo
            until pref Adfuel == 2 within 5
            expect GameplayManager.VideoCompleted == true
            expect event E_002_ZentoRewarded_Completed
            """;
        using var dir = new TempFolder("video-scenario");
        var file = Path.Combine(dir, "videos.txt");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        // The script loads no scene itself, so Setup puts the fixture in the Loading slot to have
        // the buttons there for the first press.
        var code = ScenarioCommand.Run([file], new ScenarioOptions
        {
            Output = output,
            Setup = game => game.Runtime.RegisterScene(SceneTable.Loading, new VideoFixtureScene()),
            Hooks = new AdsOnlyHooks(),
        }, null);
        // The captured output becomes the failure message, which shows where the script stopped.
        Assert.True(code == 0, output.ToString());
    }
}
