using System.Text.Json.Nodes;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;

namespace Railvanta.Tests.Release;

/// <summary>Numbers in a world file that are fine as doubles and not as the floats the game keeps.</summary>
public sealed class WorldNumberTests
{
    [Theory]
    [InlineData("[1e300, 0, 0]")]
    [InlineData("[0, -1e39, 0]")]
    [InlineData("[0, 0, 3.5e38]")]
    public void APointBeyondAFloatIsAnError(string point)
    {
        var world = JsonNode.Parse(File.ReadAllText(WorldLoader.PathOf("green")))!;
        world["splines"]![0]!["points"]![1] = JsonNode.Parse(point);

        var e = Assert.Throws<SceneLoadException>(() => WorldLoader.Parse("green.json", world.ToJsonString()));

        Assert.StartsWith("green.json: $.splines[0].points[1]: expected a point [x, y, z] in metres, got ", e.Message);
    }
}
