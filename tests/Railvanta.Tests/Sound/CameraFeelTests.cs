using System.Numerics;
using Railvanta.Engine;
using Railvanta.Game;
using Railvanta.Game.Scenarios;

namespace Railvanta.Tests.Sound;

[Collection("statics")]
public class CameraFeelTests
{
    const string Drive = """
        pref TutorialEnd 1
        set Levels1.Level01 true
        load 4
        wait 3.5
        press EngineOn_Method
        grab _speedslider 13
        release _speedslider
        wait 25
        keydown Space
        until TrainManager.speedcheck == 0 within 30
        keyup Space
        wait 2
        """;

    sealed record Shot(float Speed, bool Braking, Vector3 Sway, float FovScale);

    sealed class Watch : IScenarioAudio
    {
        public readonly List<Shot> Frames = new();

        public void Frame(GameRuntime runtime, float unscaledSeconds)
        {
            if (runtime.FindObjectOfType<CameraFeel>() == null || Camera.Shown(runtime) is not { } cam) return;
            Frames.Add(new Shot(TrainManager.speedcheck, GameplayManager.Braking, cam.Sway, cam.FovScale));
        }
    }

    static List<Shot> Run(string? options)
    {
        var dir = Path.Combine(Path.GetTempPath(), "railvanta-feel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "run.txt"), Drive);
            if (options != null) File.WriteAllText(Path.Combine(dir, OptionsFile.FileName), options);
            var watch = new Watch();
            var output = new StringWriter();
            Assert.True(ScenarioCommand.Run([Path.Combine(dir, "run.txt")], new ScenarioOptions { DataDir = dir, Audio = watch, Output = output }, null) == 0, output.ToString());
            return watch.Frames;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void HardBrakingShakesTheViewSmoothlyAndSpeedWidensIt()
    {
        var frames = Run(null);
        var cruising = frames.Where(f => !f.Braking && f.Speed > 12f).ToList();
        Assert.NotEmpty(cruising);
        Assert.All(cruising, f => Assert.Equal(Vector3.Zero, f.Sway));
        Assert.InRange(cruising[^1].FovScale, 1.02f, 1f + CameraFeel.Widening);
        var braking = frames.Where(f => f.Braking).ToList();
        Assert.Contains(braking, f => f.Sway.Length() > 0.01f);
        // a shake, never a jitter: the eye moves only a little from one frame to the next
        var steps = frames.Zip(frames.Skip(1), (a, b) => (b.Sway - a.Sway).Length());
        Assert.True(steps.Max() < 0.04f, $"the eye jumped {steps.Max():0.000} m in one frame");
        // at a standstill it settles again
        Assert.Equal(Vector3.Zero, frames[^1].Sway);
    }

    [Fact]
    public void WithCameraMotionOffTheViewNeitherShakesNorWidens()
    {
        var frames = Run("""{ "cameraMotion": false }""");
        Assert.Contains(frames, f => f.Braking);
        Assert.All(frames, f => Assert.Equal((Vector3.Zero, 1f), (f.Sway, f.FovScale)));
    }
}
