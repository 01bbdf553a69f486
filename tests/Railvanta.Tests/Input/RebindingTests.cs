using Railvanta.Desktop;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Tests.Scenarios;

namespace Railvanta.Tests.Input;

/// <summary>Rebinding never leaves one key doing two things at once, and what is rebound is kept.</summary>
public sealed class RebindingTests : IDisposable
{
    readonly TempFolder _dir = new("bindings");
    string OptionsPath => Path.Combine(_dir, OptionsFile.FileName);

    public void Dispose() => _dir.Dispose();

    static ControlBindings D => ControlBindings.Defaults;

    // no key or pad input answers for two actions heard at the same time (in a mission, the menus, the showroom)
    static void AssertNoKeyDoesTwoThings(ControlBindings b)
    {
        foreach (var a in Enum.GetValues<PlayerAction>())
            foreach (var other in Enum.GetValues<PlayerAction>().Where(o => ActionContexts.ListenTogether(o, a)))
            {
                Assert.Empty(b.Keys(a).Intersect(b.Keys(other)));
                Assert.Empty(b.Pad(a).Intersect(b.Pad(other)));
            }
    }

    public static TheoryData<PlayerAction, BindingSlot, Key, string, RebindOutcome, string> KeyCases() => new()
    {
        // a free key simply goes into the slot
        { PlayerAction.Brake, BindingSlot.First, Key.B, "Brake=B", RebindOutcome.Bound, "" },
        // a key of another driving action: the two swap
        { PlayerAction.Brake, BindingSlot.First, Key.H, "Brake=H Horn=Space", RebindOutcome.Swapped, "Horn" },
        { PlayerAction.Faster, BindingSlot.Second, Key.S, "Faster=W,S Slower=Up,Down", RebindOutcome.Swapped, "Slower" },
        // the brake marker is heard while driving: the horn takes N only by giving the marker H
        { PlayerAction.Horn, BindingSlot.First, Key.N, "Horn=N BrakeMarker=H", RebindOutcome.Swapped, "BrakeMarker" },
        // an empty slot has nothing to give back: refused, whether or not the holder keeps another key
        { PlayerAction.Horn, BindingSlot.Second, Key.N, "Horn=H BrakeMarker=N", RebindOutcome.RefusedEmptySlot, "BrakeMarker" },
        { PlayerAction.Horn, BindingSlot.Second, Key.W, "Horn=H Faster=W,Up", RebindOutcome.RefusedEmptySlot, "Faster" },
        { PlayerAction.Brake, BindingSlot.Second, Key.E, "Brake=Space Engine=E", RebindOutcome.RefusedEmptySlot, "Engine" },
        // the action's own other key: the two slots trade places
        { PlayerAction.Faster, BindingSlot.First, Key.Up, "Faster=Up,W", RebindOutcome.TradedSlots, "" },
        { PlayerAction.Horn, BindingSlot.Second, Key.H, "Horn=H", RebindOutcome.AlreadyThere, "" },
        // a menu key is free for the engine (never heard in a menu); the horn also sounds in the showroom
        { PlayerAction.Engine, BindingSlot.First, Key.Enter, "Engine=Enter Confirm=Enter", RebindOutcome.Bound, "" },
        { PlayerAction.Horn, BindingSlot.First, Key.Enter, "Horn=Enter Confirm=H", RebindOutcome.Swapped, "Confirm" },
        // the marker and the showroom's views are never heard together
        { PlayerAction.ViewNext, BindingSlot.First, Key.N, "ViewNext=N BrakeMarker=N", RebindOutcome.Bound, "" },
        // the horn would take E in exchange, but E is the showroom's next view, where the horn is heard too
        { PlayerAction.Engine, BindingSlot.First, Key.H, "Engine=E Horn=H ViewNext=E", RebindOutcome.RefusedClash, "Horn" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void AKeyInUseIsSwappedOrRefusedNeverDoubled(PlayerAction action, BindingSlot slot, Key key, string expected, RebindOutcome outcome, string holders)
    {
        var result = D.BindKey(action, slot, key);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(holders, string.Join(",", result.Holders));
        foreach (var pair in expected.Split(' '))
        {
            var (name, keys) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.Equal(keys.Split(',').Select(Enum.Parse<Key>), result.Bindings.Keys(Enum.Parse<PlayerAction>(name)));
        }
        if (result.Refused) Assert.Same(D, result.Bindings);
        AssertNoKeyDoesTwoThings(result.Bindings);
    }

    [Fact]
    public void ARefusedExchangeNamesTheActionThatHasTheKeyAndWhere()
    {
        var clash = D.BindKey(PlayerAction.Engine, BindingSlot.First, Key.H).Clash!;
        Assert.Equal((PlayerAction.Horn, PlayerAction.ViewNext, "in the showroom", "E"), (clash.Action, clash.Other, clash.Where.Where, clash.Input));
    }

    [Fact]
    public void PadInputsSwapAsKeysDoAndAnEmptyPadSlotTakesOne()
    {
        // RB is the brake's second pad input; the horn takes it and the brake has LB in exchange
        var horn = D.BindPad(PlayerAction.Horn, BindingSlot.First, PadInput.RightShoulder);
        Assert.Equal(RebindOutcome.Swapped, horn.Outcome);
        Assert.Equal([PlayerAction.Brake], horn.Holders);
        Assert.Equal([PadInput.FaceDown, PadInput.LeftShoulder], horn.Bindings.Pad(PlayerAction.Brake));
        Assert.Equal([PadInput.RightShoulder], horn.Bindings.Pad(PlayerAction.Horn));

        // the camera's only pad button may go into an empty slot: a pad binding is not required
        var turn = D.BindPad(PlayerAction.TurnLeft, BindingSlot.First, PadInput.FaceUp);
        Assert.Equal(RebindOutcome.Taken, turn.Outcome);
        Assert.Empty(turn.Bindings.Pad(PlayerAction.Camera));
        Assert.Equal([PadInput.FaceUp], turn.Bindings.Pad(PlayerAction.TurnLeft));
        AssertNoKeyDoesTwoThings(turn.Bindings);
    }

    [Fact]
    public void EveryActionHasOneContextAndTheDefaultsNeverClash()
    {
        foreach (var action in Enum.GetValues<PlayerAction>())
            Assert.Single(Enum.GetValues<ActionContext>(), c => ActionContexts.In(c).Contains(action));
        AssertNoKeyDoesTwoThings(D);
        // the marker and the map are the HUD's own, heard while driving, not in the menus
        Assert.Equal([PlayerAction.BrakeMarker, PlayerAction.RouteMap], ActionContexts.In(ActionContext.HudSwitches));
        Assert.True(ActionContexts.ListenTogether(PlayerAction.Horn, PlayerAction.BrakeMarker));
        Assert.False(ActionContexts.ListenTogether(PlayerAction.Confirm, PlayerAction.BrakeMarker));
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
    [InlineData("""{ "Brake": { "keys": ["H", "H"] } }""", "\"bindings.Brake\".keys = [\"H\", \"H\"]: \"H\" is listed twice")]
    [InlineData("""{ "Brake": { "keys": [7] } }""", "7 is not a key name in quotes")]
    [InlineData("""{ "Horn": { "keys": ["E"] } }""", "\"bindings.Horn\" gives E, which Engine has too in a mission")]
    [InlineData("""{ "Horn": { "keys": ["N"] } }""", "\"bindings.Horn\" gives N, which BrakeMarker has too in a mission")]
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
    public void AnOlderFileLoadsAndOnlyTheHornThatItLetShareTheMarkersKeyGoesBack()
    {
        // as the game wrote it when the marker counted as a menu action: the horn on N beside the marker
        string Row(string action, string keys, string pad = "") => $$"""    "{{action}}": { "keys": [{{keys}}], "pad": [{{pad}}] }""";
        var rows = new[]
        {
            Row("Faster", "\"W\", \"Up\"", "\"RightTrigger\""), Row("Slower", "\"S\", \"Down\"", "\"LeftTrigger\""),
            Row("Brake", "\"B\"", "\"FaceDown\", \"RightShoulder\""), Row("TurnLeft", "\"A\", \"Left\""), Row("TurnRight", "\"D\", \"Right\""),
            Row("Engine", "\"E\"", "\"FaceLeft\""), Row("Horn", "\"N\"", "\"LeftShoulder\""), Row("Camera", "\"C\"", "\"FaceUp\""),
            Row("Pause", "\"P\", \"Escape\"", "\"Start\""), Row("BrakeMarker", "\"N\""), Row("RouteMap", "\"M\""),
            Row("MenuUp", "\"Up\"", "\"DPadUp\", \"StickUp\""), Row("MenuDown", "\"Down\"", "\"DPadDown\", \"StickDown\""),
            Row("MenuLeft", "\"Left\"", "\"DPadLeft\", \"StickLeft\""), Row("MenuRight", "\"Right\"", "\"DPadRight\", \"StickRight\""),
            Row("Confirm", "\"Enter\"", "\"FaceDown\""), Row("Back", "\"Escape\"", "\"FaceRight\""), Row("ViewPrevious", "\"Q\""), Row("ViewNext", "\"E\""),
        };
        File.WriteAllText(OptionsPath, $"{{ \"masterVolume\": 80, \"brake\": \"toggle\", \"bindings\": {{\n{string.Join(",\n", rows)}\n}} }}");
        var log = new List<string>();

        var read = OptionsFile.Read(OptionsPath, log.Add);

        Assert.Contains("\"bindings.Horn\" gives N, which BrakeMarker has too in a mission; keeping the default", Assert.Single(log));
        Assert.Equal(D.BindKey(PlayerAction.Brake, BindingSlot.First, Key.B).Bindings, read.Bindings);
        Assert.True(read.BrakeToggles);
        Assert.Equal(80, read.MasterVolume);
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
