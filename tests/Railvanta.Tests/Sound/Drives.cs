using Railvanta.Game.Levels;

namespace Railvanta.Tests.Sound;

/// <summary>Mission 1 with the first locomotive, the engine started and the slider raised to 13; each test adds the rest.</summary>
static class Drives
{
    public const string UpToSpeed = """
        pref TutorialEnd 1
        set Levels1.Level01 true
        load 4
        wait 3.5
        press EngineOn_Method
        grab _speedslider 13
        release _speedslider

        """;
}
