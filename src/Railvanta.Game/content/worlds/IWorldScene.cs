namespace Railvanta.Game.Content.Worlds;

/// <summary>A scene built from a world file: what the route readers may ask of a scene without knowing its builder.</summary>
public interface IWorldScene
{
    /// <summary>The scene's world, loaded on first use (a bad file throws the loader's error).</summary>
    World World { get; }
}
