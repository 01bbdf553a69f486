/*
 * Drives a scripted mission up to speed and then brakes it to a standstill, recording the camera's
 * sway and field-of-view scale along the way. The tests split the recorded frames into cruising
 * and braking by speed and brake state, once with default options and once with camera motion
 * turned off.
 */
using System.Numerics;
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Media;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Sound;

public class CameraFeelTests
{
    /// <summary>
    /// Appended to the shared start script; the until line fails to be useful unless the brake key
    /// stays down until the speed reaches 0.
    /// </summary>
    const string Drive = Drives.UpToSpeed + """
        wait 25
        keydown Space
        until TrainManager.speedcheck == 0 within 30
        keyup Space
        wait 2
        """;

    sealed record Shot(float Speed, bool Braking, Vector3 Sway, float FovScale);

    static List<Shot> Run(string? options)
    {
        var frames = new List<Shot>();
        // The callback copies the values out at once, because speed and braking are static state
        // that moves on with the run.
        MixRecording.Of(Drive, options, rt =>
        {
            if (rt.FindObjectOfType<CameraFeel>() != null && Camera.Shown(rt) is { } cam)
                frames.Add(new Shot(TrainManager.speedcheck, GameplayManager.Braking, cam.Sway, cam.FovScale));
        });
        return frames;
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
        // Bounds the sway's change between neighbouring frames, so a large but gradual sway still
        // passes.
        Assert.True(steps.Max() < 0.04f, $"the eye jumped {steps.Max():0.000} m in one frame");
        // at a standstill it settles again
        Assert.Equal(Vector3.Zero, frames[^1].Sway);
    }

    [Fact]
    public void WithCameraMotionOffTheViewNeitherShakesNorWidens()
    {
        var frames = Run("""{ "cameraMotion": false }""");
        // Shows that the run did brake, without which the check below would prove nothing.
        Assert.Contains(frames, f => f.Braking);
        Assert.All(frames, f => Assert.Equal((Vector3.Zero, 1f), (f.Sway, f.FovScale)));
    }
}
