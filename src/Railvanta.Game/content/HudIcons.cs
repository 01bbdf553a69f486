using Railvanta.Engine.Media;

namespace Railvanta.Game.Content;

/// <summary>The names of the icons the driving controls wear; the renderer draws each in code.</summary>
public static class HudIcons
{
    public const string Engine = "engine";
    public const string Horn = "horn";
    public const string Camera = "camera";
    public const string Brake = "brake";
    public const string Marker = "marker";
    public const string Map = "map";
    public const string Ghost = "ghost";
    public const string Photo = "photo";
    public const string Pause = "pause";
}
