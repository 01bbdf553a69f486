namespace Railvanta.Engine;

/// <summary>A loaded scene: its build index and the objects it owns, in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Objects = new();

    internal Scene(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
}

/// <summary>Builds the content of one build index into a fresh scene.</summary>
public interface ISceneBuilder
{
    void Build(SceneBuildContext context);
}

/// <summary>What a scene builder gets: the runtime and helpers to create objects in the new scene.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(GameRuntime runtime, Scene scene)
    {
        Runtime = runtime;
        Scene = scene;
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }

    public SceneObject Create(string name, string tag = "Untagged", SceneObject? parent = null) =>
        Runtime.CreateObject(name, tag, parent);
}
