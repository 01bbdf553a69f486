using Railvanta.Game.Content.Worlds;

namespace Railvanta.Game.Sound;

/// <summary>The names of the game's sounds: the scenes' audio sources name them, the host makes them.</summary>
public static class SoundClips
{
    public const string EngineSteam = "engine-steam";
    public const string EngineDiesel = "engine-diesel";
    public const string EngineElectric = "engine-electric";
    public const string EngineDieselHeavy = "engine-diesel-heavy";
    public const string EngineElectricModern = "engine-electric-modern";
    public const string Chuff = "chuff";
    public const string Clack = "clack";
    public const string ClackDull = "clack-dull";
    public const string ClackBright = "clack-bright";
    /// <summary>The rail joints' knocks, one picked for each hit.</summary>
    public static readonly string[] Clacks = { Clack, ClackDull, ClackBright };
    public const string FlangeSqueal = "flange-squeal";
    public const string BrakeApply = "brake-apply";
    public const string BrakeRelease = "brake-release";
    public const string Platform = "platform";
    public const string Points = "points";
    public const string BrakeSqueal = "brake-squeal";
    public const string Wind = "wind";
    public const string Whistle = "horn";
    public const string HornLow = "horn-low";
    public const string HornHigh = "horn-high";
    public const string HornTriple = "horn-triple";
    public const string HornDeep = "horn-deep";
    public const string Station = "station";
    public const string Crash = "crash";
    public const string Passengers = "passengers";
    public const string Click = "click";
    public const string Tick = "tick";
    public const string Chime = "chime";
    public const string MenuMusic = "menu-music";
    public const string LoadingAmbience = "ambience-loading";
    public const string ShowroomAmbience = "ambience-showroom";
    public const string BoardAmbience = "ambience-board";

    /// <summary>Each world's own piece, by the world's name.</summary>
    public static string MusicFor(string world) => "music-" + world;

    /// <summary>The pieces the worlds play, by the name of the world each was written for.</summary>
    public static readonly string[] MusicWorlds = WorldTable.All.Select(w => w.Tune).Distinct().ToArray();
}
