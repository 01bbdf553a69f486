using System.Reflection;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;

namespace Railvanta.Tests.Architecture;

/// <summary>
/// No layer reaches one above it, read from the compiled assemblies rather than from the source. The uses
/// still to be undone are listed in upward-uses.txt ("user -> used" per line): a new one fails, and so does
/// a listed one that is gone, so the list only shrinks.
/// </summary>
public sealed class LayerTests
{
    static readonly Assembly[] Assemblies = [typeof(GameRuntime).Assembly, typeof(RailvantaGame).Assembly, typeof(WorldRenderer).Assembly];
    static readonly string Listed = Path.Combine(AppContext.BaseDirectory, "Architecture", "upward-uses.txt");

    static HashSet<string> ListedUses() =>
        File.ReadAllLines(Listed).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet();

    [Fact]
    public void NoLayerUsesOneAboveIt()
    {
        var uses = Assemblies.SelectMany(a => TypeUses.Read(a.Location))
            .Where(u => u.UsedNamespace.StartsWith("Railvanta.", StringComparison.Ordinal)).ToList();

        var unplaced = uses.SelectMany(u => new[] { u.UserNamespace, u.UsedNamespace })
            .Where(ns => Layers.Of(ns) == null).Distinct().Order().ToList();
        Assert.True(unplaced.Count == 0, $"namespaces in no layer (add them to {nameof(Layers)}.{nameof(Layers.Table)}): {string.Join(", ", unplaced)}");

        var upward = uses
            .Select(u => (Use: u, From: Layers.Of(u.UserNamespace)!, To: Layers.Of(u.UsedNamespace)!))
            .Where(x => Layers.Rank(x.To) > Layers.Rank(x.From))
            .GroupBy(x => (x.Use.User, x.Use.Used), x => x)
            .Select(g => g.First())
            .OrderBy(x => Layers.Rank(x.From)).ThenBy(x => x.Use.User).ThenBy(x => x.Use.Used)
            .ToList();
        var listed = ListedUses();
        var fresh = upward.Where(x => !listed.Contains($"{x.Use.User} -> {x.Use.Used}"))
            .Select(x => $"{x.Use.User} ({x.From.Name}) uses {x.Use.Used} ({x.To.Name}): {x.Use.How}")
            .ToList();
        Assert.True(fresh.Count == 0,
            $"{fresh.Count} use(s) of a layer above; a layer may use only itself and the ones below it " +
            $"({string.Join(" < ", Layers.Table.Select(l => l.Name))}):\n" + string.Join("\n", fresh));
        var gone = listed.Except(upward.Select(x => $"{x.Use.User} -> {x.Use.Used}")).Order().ToList();
        Assert.True(gone.Count == 0, $"no longer used, so take them off {Path.GetFileName(Listed)}:\n" + string.Join("\n", gone));
    }
}
