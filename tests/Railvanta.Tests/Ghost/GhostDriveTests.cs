/*
 * Checks how a recorded drive is stored with a mission's best and read back. The tests write
 * through MissionRecords or place hand-written JSON in a temporary folder, then open the records
 * anew, so what they see has been through the file. Messages from loading are collected in _log,
 * where a dropped ghost must leave one line. The last test needs no file and checks the lookups of
 * place and time directly.
 */
using System.Text;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Ghost;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Tests.Ghost;

/// <summary>The ghost as records.json keeps it: compact, bounded, and a ghost that does not fit costs only itself.</summary>
public sealed class GhostDriveTests : IDisposable
{
    readonly TempFolder _dir = new("ghost");
    readonly List<string> _log = new();

    public void Dispose() => _dir.Dispose();

    string FilePath => Path.Combine(_dir, MissionRecords.FileName);

    // a drive at 12 m/s for three minutes over two legs, the second entered down a branch at 40 m
    static GhostDrive ThreeMinutes() =>
        new("abc123", 1, 180f, [new GhostLeg("Main", 100f, 0f), new GhostLeg("Branch", 40f, 900f)],
            Enumerable.Range(0, 721).Select(i => i * GhostDrive.Step * 12f).ToArray());

    [Fact]
    public void ABestDriveKeepsItsGhostAcrossRunsToTheCentimetreAndASlowerOneDoesNotReplaceIt()
    {
        var records = MissionRecords.Open(_dir, _log.Add);
        // The ghost holds 721 samples: 180 s in quarter-second steps is 720 intervals, plus the
        // sample at zero.
        records.Complete(1, 180f, 1f, Medal.Gold, ghost: ThreeMinutes());
        var slower = new GhostDrive("abc123", 1, 200f, [new GhostLeg("Main", 0f, 0f)], [0f, 1f]);
        records.Complete(1, 200f, 1f, Medal.Gold, ghost: slower);

        // Opening again reads the file, so the ghost compared below is the stored one and not the
        // object passed in.
        var ghost = MissionRecords.Open(_dir, _log.Add)[1].Ghost!;

        Assert.Empty(_log);
        Assert.Equal(("abc123", 1, 180f), (ghost.Route, ghost.Direction, ghost.Finish));
        Assert.Equal(ThreeMinutes().Legs, ghost.Legs);
        Assert.Equal(721, ghost.Path.Count);
        // 100.1 s falls between samples 400 and 401, at 1200 m and 1203 m; 0.4 of the way along
        // gives 1201.2 m.
        Assert.InRange(ghost.PathAt(100.1f), 1201.2f - 0.01f, 1201.2f + 0.01f);
        // three minutes of driving are a few kilobytes: forty of them stay far inside the file's bound
        Assert.InRange(new FileInfo(FilePath).Length, 1000, 4000);
        // even at the longest, a step of up to five digits each (a kilometre in a quarter second) leaves room
        Assert.True(GhostDrive.MaxSamples * 6L * Missions.Count < MissionRecords.MaxFileBytes);
    }

    /// <summary>
    /// One fault per case: a negative step, a direction other than 1 or -1, no legs, a missing
    /// finish, and a value that is no object. The expected text also names the path within the
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"route": "r", "direction": 1, "finish": 3, "legs": [["Main", 0, 0]], "path": [0, 100, -5]}""", "$.1.ghost.path: array is not a list of 1 to 2400 whole centimetres")]
    [InlineData("""{"route": "r", "direction": 2, "finish": 3, "legs": [["Main", 0, 0]], "path": [0]}""", "$.1.ghost.direction: 2 is not 1 or -1")]
    [InlineData("""{"route": "r", "direction": 1, "finish": 3, "legs": [], "path": [0]}""", "$.1.ghost.legs: array is not a list of 1 to 64")]
    [InlineData("""{"route": "r", "direction": 1, "legs": [["Main", 0, 0]], "path": [0]}""", "$.1.ghost: expected \"route\", \"direction\", \"finish\"")]
    [InlineData("\"fast\"", "$.1.ghost: expected an object")]
    public void AGhostThatDoesNotFitIsDroppedWithALineAndTheBestsStand(string ghost, string why)
    {
        File.WriteAllText(FilePath, """{"1": {"attempts": 2, "bestTime": 95.5, "ghost": """ + ghost + "}}");

        var records = MissionRecords.Open(_dir, _log.Add);

        // Attempts and best time survive although the ghost beside them was refused.
        Assert.Equal(new MissionRecord(2, 95.5f, null, Medal.None), records[1]);
        Assert.Null(records[1].Ghost);
        var line = Assert.Single(_log);
        Assert.Contains(why, line);
    }

    [Fact]
    public void ALongerPathThanAGhostMayHoldIsRefused()
    {
        // One sample over the limit, in a ghost that is otherwise well formed, so its length is
        // the only reason to refuse it.
        var steps = string.Join(",", Enumerable.Repeat("10", GhostDrive.MaxSamples + 1));
        File.WriteAllText(FilePath, """{"1": {"attempts": 1, "ghost": {"route": "r", "direction": 1, "finish": 3, "legs": [["Main", 0, 0]], "path": [""" + steps + "]}}}");

        Assert.Null(MissionRecords.Open(_dir, _log.Add)[1].Ghost);
        Assert.Single(_log, l => l.Contains("dropped mission 1's ghost"));
    }

    [Fact]
    public void PlacesFollowTheLegsAndTimesAreFoundWhereTheValuesWereFirstReached()
    {
        var ghost = ThreeMinutes();
        // A leg gives a track, the position where it was entered and the path driven by then. Main
        // starts at 100 m, so -5 gives 95 and 899 gives 999; Branch starts at 40 m after 900 m, so
        // 910 gives 50.
        Assert.Equal(("Main", 95f), ghost.Place(-5f));
        Assert.Equal(("Main", 999f), ghost.Place(899f));
        Assert.Equal(("Branch", 50f), ghost.Place(910f));
        // Direction -1 counts positions down: 500 - 20 = 480.
        var backwards = new GhostDrive("r", -1, 1f, [new GhostLeg("Main", 500f, 0f)], [0f]);
        Assert.Equal(("Main", 480f), backwards.Place(20f));

        float[] values = [0f, 0f, 4f, 4f, 4f, 10f];
        Assert.Equal(0f, GhostDrive.FirstReached(values, 0f));
        // The value 2 lies halfway between sample 1 (0) and sample 2 (4), hence 1.5 steps.
        Assert.Equal(1.5f * GhostDrive.Step, GhostDrive.FirstReached(values, 2f));
        // standing still: the first moment it stood there
        Assert.Equal(2f * GhostDrive.Step, GhostDrive.FirstReached(values, 4f));
        Assert.Equal(4.5f * GhostDrive.Step, GhostDrive.FirstReached(values, 7f));
        // The values end at 10, so 10.5 was never reached and there is no time to give.
        Assert.Null(GhostDrive.FirstReached(values, 10.5f));
    }
}
