using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Game.Core;

/// <summary>The preference table's keys that several screens share, spelt as they are stored.</summary>
public static class PrefKeys
{
    [KeptName]
    public const string PrizeMoney = "PrizeMoney";
    [KeptName]
    public const string TutorialEnd = "TutorialEnd";

    // the tutorial's markers: each step writes its own and the next step needs it
    /// <summary>Written 1 while the tutorial has not been finished; nothing reads it.</summary>
    [KeptName]
    public const string Tutorial = "Tutorial";
    /// <summary>0 at the tutorial's start-up, 1 once the first hint shows; nothing reads it.</summary>
    [KeptName]
    public const string StartTutorial = "StartTutorial";
    [KeptName]
    public const string EngineStart = "EngineStart";
    [KeptName]
    public const string EngineOffok = "EngineOffok";
    [KeptName]
    public const string CamHandOk = "CamHandOk";
    [KeptName]
    public const string BrakeHandOk = "BrakeHandOk";
    [KeptName]
    public const string HornOk = "HornOk";
    [KeptName]
    public const string SpeedSliderOk = "SpeedSliderOk";
    [KeptName]
    public const string TurnSliderOk = "TurnSliderOk";
    [KeptName]
    public const string turndown = "turndown";

    [KeptName]
    public const string RecommendedTrain = "RecommendedTrain";
    /// <summary>Written with the second locomotive's ownership; the showroom's next button reads it.</summary>
    [KeptName]
    public const string Train1Purchased = "Train1Purchased";
    [KeptName]
    public const string OffMusic = "OffMusic";
    [KeptName]
    public const string OnMusic = "OnMusic";
    [KeptName]
    public const string OffSound = "OffSound";
    [KeptName]
    public const string OnSound = "OnSound";
    /// <summary>Written by the main menu's rating panel; nothing reads it.</summary>
    [KeptName]
    public const string Once = "Once";
    [KeptName]
    public const string Revive = "Revive";
    [KeptName]
    public const string Adfuel = "Adfuel";
    [KeptName]
    public const string AdCash = "AdCash";
    /// <summary>Why the last mission stopped short; written, read by nothing.</summary>
    [KeptName]
    public const string TimeBased = "TimeBased";

    /// <summary>The brake marker's setting in the world of that environment scene (see <see cref="AssistSetting"/>).</summary>
    public static string BrakeMarker(int scene) => WorldTable.Of(scene).BrakeMarkerKey;

    /// <summary>Whether the route map shows beside the route strip (see <see cref="AssistSetting"/>).</summary>
    public const string RouteMap = "RouteMap";
}

/// <summary>An assist's preference: the game's own choice until the player switches it on or off.</summary>
public static class AssistSetting
{
    public const int Default = 0;
    public const int On = 1;
    public const int Off = 2;

    public static bool IsOn(int stored, bool byDefault) => stored == On || (stored != Off && byDefault);
}

/// <summary>"Revive": a revive video asked for in the mission, answered by the video callbacks.</summary>
public static class ReviveHandOff
{
    public const int Idle = 0;
    public const int Asked = 1;
    /// <summary>A video was watched to the end: the mission gives health back.</summary>
    public const int Rewarded = 2;
    /// <summary>The video failed, was skipped or was closed early.</summary>
    public const int NoReward = 3;
}

/// <summary>"Adfuel": a fuel video asked for in the mission, answered by the video callbacks.</summary>
public static class AdfuelHandOff
{
    public const int Idle = 0;
    public const int Asked = 1;
    public const int Rewarded = 2;
}

/// <summary>"AdCash": a cash video asked for in the main menu or the showroom; paid and cleared by the callback.</summary>
public static class AdCashHandOff
{
    public const int Idle = 0;
    public const int Asked = 1;
}

/// <summary>"TimeBased": what ended the drive.</summary>
public static class TimeBasedCause
{
    public const int TimeUp = 1;
    /// <summary>Health ran out, or a video gave it back.</summary>
    public const int Health = 2;
}
