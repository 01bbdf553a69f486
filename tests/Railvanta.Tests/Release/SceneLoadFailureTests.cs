/*
 * Checks how GameRuntime recovers when a scene's builder throws. The first tests use a small
 * runtime with a good scene 1 and a scene 5 that fails halfway, and vary the SceneLoadFailed hook:
 * absent, asking for the good scene, or asking for the broken one again. InTheGame then breaks the
 * real desert scene and follows the game's own fallback to the main menu, with its toast and log
 * line.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Menu;

namespace Railvanta.Tests.Release;

/// <summary>A scene whose build throws: without a hook the error propagates; with one, the hook picks the next scene.</summary>
public sealed class SceneLoadFailureTests
{
    /// <summary>
    /// Wraps a delegate as a scene builder, so each test can write its scene as a lambda.
    /// </summary>
    sealed class Builder(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public void Build(SceneBuildContext context) => build(context);
    }

    static GameRuntime Runtime()
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        rt.RegisterScene(1, new Builder(c => c.Create("Menu")));
        rt.RegisterScene(5, new Builder(c =>
        {
            // An object is made before the throw, so the tests can see whether the remains of a
            // failed build are removed.
            c.Create("HalfBuilt");
            throw new SceneLoadException("desert.json: $.routes[2].finish: expected a value, but it is missing.");
        }));
        return rt;
    }

    [Fact]
    public void WithoutAHookTheErrorReachesTheCaller()
    {
        var rt = Runtime();

        var e = Assert.Throws<SceneLoadException>(() => rt.LoadSceneNow(5));

        Assert.Contains("desert.json: $.routes[2].finish", e.Message);
        Assert.Null(rt.CurrentScene);
        Assert.DoesNotContain(rt.Objects, o => o.Name == "HalfBuilt");
    }

    [Fact]
    public void TheHookHearsTheIndexAndTheErrorAndTheSceneItAsksForLoadsInTheSameFrame()
    {
        var rt = Runtime();
        var heard = new List<(int, string)>();
        rt.SceneLoadFailed = (index, error) =>
        {
            heard.Add((index, error.Message));
            rt.LoadScene(1);
        };
        rt.LoadSceneNow(1);

        rt.LoadScene(5);
        // This one step tries scene 5, runs the hook and loads scene 1.
        rt.Step(1 / 60f);

        Assert.Equal([(5, "desert.json: $.routes[2].finish: expected a value, but it is missing.")], heard);
        Assert.Equal(1, rt.CurrentScene!.BuildIndex);
        Assert.Contains(rt.Objects, o => o.Name == "Menu");
        Assert.DoesNotContain(rt.Objects, o => o.Name == "HalfBuilt");
        rt.Step(1 / 60f);
    }

    [Fact]
    public void AFallbackThatFailsTooIsNotRetriedForever()
    {
        var rt = Runtime();
        int calls = 0;
        rt.SceneLoadFailed = (_, _) =>
        {
            calls++;
            rt.LoadScene(5);
        };

        // The first failure calls the hook, which asks for 5 again; the second failure is thrown
        // to the caller without another call, so calls stays at 1.
        Assert.Throws<SceneLoadException>(() => rt.LoadSceneNow(5));
        Assert.Equal(1, calls);
    }

    public sealed class InTheGame
    {
        [Fact]
        public void ABrokenWorldFileSendsThePlayerToTheMainMenuWithAMessage()
        {
            var game = RailvantaGame.Create(new GameOptions());
            var rt = game.Runtime;
            // Registering the index again replaces the game's own desert builder. The JSON has a
            // name and nothing else, so the parser rejects it while the scene is being built.
            rt.RegisterScene(SceneTable.Desert, new Builder(c => EnvironmentScene.Build(c, WorldLoader.Parse("desert.json", "{\"name\": \"desert\"}"), WorldTable.Desert)));
            game.Boot();

            rt.LoadScene(SceneTable.Desert);
            rt.Step(1 / 60f);

            Assert.Equal(SceneTable.MainMenu, rt.CurrentScene!.BuildIndex);
            Assert.Equal([SceneLoadFallback.Message], game.Device.ToastsShown);
            var line = Assert.Single(game.Device.LogLines, l => l.StartsWith("scene 5 could not be built: "));
            Assert.Contains("desert.json: $.", line);
            Assert.EndsWith("; falling back to the main menu", line);
            // Sixty steps are one second of play, enough to show that the menu keeps running after
            // the fallback.
            for (int i = 0; i < 60; i++) rt.Step(1 / 60f);
            Assert.NotNull(rt.FindObjectOfType<MainMenus>());
        }
    }
}
