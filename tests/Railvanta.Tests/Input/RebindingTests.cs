using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Tests.Input;

/// <summary>Rebinding never leaves one key doing two things at once, and what is rebound is kept.</summary>
public sealed class RebindingTests : IDisposable
{
    readonly TempFolder _dir = new("bindings");
    string OptionsPath => Path.Combine(_dir, OptionsFile.FileName);

    public void Dispose() => _dir.Dispose();

    static ControlBindings D => ControlBindings.Defaults;

    // each driving action, and each menu action, answers to keys no other action of its group has
    static void AssertNoKeyDoesTwoThings(ControlBindings b)
    {
        foreach (var a in Enum.GetValues<PlayerAction>())
            foreach (var other in Enum.GetValues<PlayerAction>().Where(o => o != a && ControlBindings.SameGroup(o, a)))
            {
                Assert.Empty(b.Keys(a).Intersect(b.Keys(other)));
                Assert.Empty(b.Pad(a).Intersect(b.Pad(other)));
            }
    }

    public static TheoryData<PlayerAction, BindingSlot, Key, string, PlayerAction?, string> KeyCases() => new()
    {
        // a free key simply goes into the slot
        { PlayerAction.Brake, BindingSlot.First, Key.B, "Brake=B", null, "" },
        // a key of another driving action: the two swap
        { PlayerAction.Brake, BindingSlot.First, Key.H, "Brake=H Horn=Space", PlayerAction.Horn, "" },
        { PlayerAction.Faster, BindingSlot.Second, Key.S, "Faster=W,S Slower=Up,Down", PlayerAction.Slower, "" },
        // an empty second slot: the other action gives the key up and keeps its other one
        { PlayerAction.Brake, BindingSlot.Second, Key.W, "Brake=Space,W Faster=Up", PlayerAction.Faster, "" },
        // the action's own other key: the two slots trade places
        { PlayerAction.Faster, BindingSlot.First, Key.Up, "Faster=Up,W", null, "" },
        // a menu key is free for a driving action: they never listen at the same time
        { PlayerAction.Horn, BindingSlot.First, Key.Enter, "Horn=Enter Confirm=Enter", null, "" },
        // the only key of another action, into an empty slot: refused, nothing changes
        { PlayerAction.Brake, BindingSlot.Second, Key.E, "Brake=Space Engine=E", null, "Engine" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void AKeyInUseIsSwappedNeverDoubled(PlayerAction action, BindingSlot slot, Key key, string expected, PlayerAction? swapped, string refusedBy)
    {
        var result = D.BindKey(action, slot, key);

        Assert.Equal(swapped, result.SwappedWith);
        Assert.Equal(refusedBy, result.RefusedBy?.ToString() ?? "");
        foreach (var pair in expected.Split(' '))
        {
            var (name, keys) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.Equal(keys.Split(',').Select(Enum.Parse<Key>), result.Bindings.Keys(Enum.Parse<PlayerAction>(name)));
        }
        AssertNoKeyDoesTwoThings(result.Bindings);
    }

    [Fact]
    public void PadInputsSwapAsKeysDoAndAnEmptyPadSlotIsAllowed()
    {
        // RB is the brake's second pad input; the horn takes it and the brake keeps A
        var horn = D.BindPad(PlayerAction.Horn, BindingSlot.First, PadInput.RightShoulder);
        Assert.Equal(PlayerAction.Brake, horn.SwappedWith);
        Assert.Equal([PadInput.FaceDown, PadInput.LeftShoulder], horn.Bindings.Pad(PlayerAction.Brake));
        Assert.Equal([PadInput.RightShoulder], horn.Bindings.Pad(PlayerAction.Horn));

        // the camera's only pad button may go: a pad binding is not required
        var turn = D.BindPad(PlayerAction.TurnLeft, BindingSlot.First, PadInput.FaceUp);
        Assert.Empty(turn.Bindings.Pad(PlayerAction.Camera));
        Assert.Equal([PadInput.FaceUp], turn.Bindings.Pad(PlayerAction.TurnLeft));
        AssertNoKeyDoesTwoThings(turn.Bindings);
    }

    [Fact]
    public void TheBindingsAndTheBrakesModeSurviveTheFile()
    {
        var bindings = D.BindKey(PlayerAction.Brake, BindingSlot.First, Key.B).Bindings
            .BindPad(PlayerAction.Horn, BindingSlot.Second, PadInput.DPadUp).Bindings
            .ClearSecond(PlayerAction.Pause);
        var values = new OptionValues { Bindings = bindings, BrakeToggles = true, MasterVolume = 40 };

        OptionsFile.Write(OptionsPath, values);
        var log = new List<string>();
        var read = OptionsFile.Read(OptionsPath, log.Add);

        Assert.Empty(log);
        Assert.Equal(values, read);
        Assert.Equal([Key.P], read.Bindings.Keys(PlayerAction.Pause));
    }

    [Theory]
    [InlineData("""{ "Brake": { "keys": ["Spacebar"] } }""", "\"bindings.Brake\".keys = [\"Spacebar\"]: \"Spacebar\" is not a key")]
    [InlineData("""{ "Brake": { "keys": ["B", "N", "M"] } }""", "\"bindings.Brake\".keys = [\"B\", \"N\", \"M\"] is not a list of at most 2")]
    [InlineData("""{ "Brake": { "keys": [] } }""", "\"bindings.Brake\".keys is empty")]
    [InlineData("""{ "Brake": { "pad": ["Paddle"] } }""", "\"Paddle\" is not a pad input")]
    [InlineData("""{ "Brake": "B" }""", "\"bindings.Brake\" = \"B\" is not an object")]
    [InlineData("""{ "Jump": { "keys": ["J"] } }""", "\"bindings.Jump\" is not an action")]
    [InlineData("""{ "Horn": { "keys": ["E"] } }""", "\"bindings.Horn\" shares a key or pad input with Engine")]
    public void ABadBindingIsLoggedWithFileKeyAndValueAndTheRestKept(string bindings, string expected)
    {
        // the camera's rebinding beside the bad one is kept
        var json = $$"""{ "masterVolume": 30, "bindings": { "Camera": { "keys": ["V"], "pad": ["FaceUp"] }, "_": 0 } }"""
            .Replace("\"_\": 0", bindings.Trim()[1..^1], StringComparison.Ordinal);
        File.WriteAllText(OptionsPath, json);
        var before = File.ReadAllText(OptionsPath);
        var log = new List<string>();

        var read = OptionsFile.Read(OptionsPath, log.Add);

        var line = Assert.Single(log);
        Assert.Contains(OptionsPath, line);
        Assert.Contains(expected, line);
        Assert.Equal(30, read.MasterVolume);
        Assert.Equal([Key.V], read.Bindings.Keys(PlayerAction.Camera));
        Assert.Equal(D.Keys(PlayerAction.Brake), read.Bindings.Keys(PlayerAction.Brake));
        AssertNoKeyDoesTwoThings(read.Bindings);
        // reading never rewrites the file: that waits for the player to change a setting
        Assert.Equal(before, File.ReadAllText(OptionsPath));
    }

    [Fact]
    public void ABrakeModeThatIsNeitherIsLoggedAndHoldKept()
    {
        File.WriteAllText(OptionsPath, """{ "brake": "tap" }""");
        var log = new List<string>();
        Assert.False(OptionsFile.Read(OptionsPath, log.Add).BrakeToggles);
        Assert.Contains("\"brake\" = \"tap\" is not \"hold\" or \"toggle\"", Assert.Single(log));
    }

    [Fact]
    public void TheHelpPrintsThePlayersBindingsAndBrakeMode()
    {
        var choices = new OptionValues { Bindings = D.BindKey(PlayerAction.Brake, BindingSlot.First, Key.B).Bindings, BrakeToggles = true };
        var help = Railvanta.Desktop.HostOptions.UsageFor(choices).Split('\n').Single(l => l.TrimStart().StartsWith("Brake", StringComparison.Ordinal));
        Assert.Contains(" B ", help + " ");
        Assert.DoesNotContain("hold", help);
    }
}
