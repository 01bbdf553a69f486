using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests.Track;

/// <summary>Where a tunnel shelters the line from the weather: its bore and walls, under its hill, and nowhere else.</summary>
public class TunnelBoresTests
{
    // a piece at (100, 5, 200) turned a quarter, so its track runs along x
    static readonly Vector3 Piece = new(100, 5, 200);

    static TunnelBores Bores()
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        var batch = rt.CreateObject("Scenery").Add<SceneryBatch>();
        batch.Instances.Add(new SceneryInstance("tree", new Vector3(0, 0, 0), 0f, Vector3.One, Color.White));
        batch.Instances.Add(new SceneryInstance(TunnelBores.Model, Piece, 90f, Vector3.One, Color.White));
        return TunnelBores.Of(rt.ComponentsOfType<SceneryBatch>())!;
    }

    [Theory]
    [InlineData(0f, 3f, 0f, true)]      // over the track in the bore
    [InlineData(10f, 9f, 0f, true)]     // near the portal, under the roof
    [InlineData(0f, 3f, 4.6f, true)]    // in a side wall
    [InlineData(0f, 12f, 0f, true)]     // in the hill over the roof
    [InlineData(0f, 16f, 0f, false)]    // in the air over the hill
    [InlineData(14f, 3f, 0f, false)]    // out beyond the portal
    [InlineData(0f, 3f, 8f, false)]     // beside the tunnel, over its hillside
    public void OnlyTheBoreItsWallsAndTheHillAboveAreSheltered(float along, float up, float across, bool sheltered)
    {
        // turned a quarter, the piece's own z (along the track) is world x, its x across is world −z
        var point = Piece + new Vector3(along, up, -across);
        Assert.Equal(sheltered, Bores().Shelters(point));
    }
}
