using System.Reflection;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;

namespace Railvanta.Game.Scenarios;

/// <summary>Component classes by simple name: the game's first, then the engine's, then any class live in the scenes.</summary>
static class ScenarioClasses
{
    static readonly Lazy<Dictionary<string, Type>> Known = new(() =>
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(RailvantaGame).Assembly, typeof(Component).Assembly })
            foreach (var t in assembly.GetTypes())
                if (t.IsSubclassOf(typeof(Component)) && !t.IsNested) byName.TryAdd(t.Name, t);
        byName.TryAdd(nameof(Component), typeof(Component));
        return byName;
    });

    /// <summary>Whether a component class (of the game, the engine or the live scenes) has a method of that name.</summary>
    public static bool HasMethod(GameRuntime runtime, string? className, string method)
    {
        var types = Known.Value.Values.Concat(runtime.Objects.SelectMany(o => o.Components).Select(c => c.GetType()));
        return types.Any(t => (className == null || t.Name == className)
            && t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static).Any(m => m.Name == method));
    }

    public static Type Find(string name, GameRuntime runtime)
    {
        if (Known.Value.TryGetValue(name, out var type)) return type;
        var live = runtime.Objects.SelectMany(o => o.Components).Select(c => c.GetType()).Where(t => t.Name == name).Distinct().ToList();
        return live.Count switch
        {
            1 => live[0],
            0 => throw ScenarioException.Script($"'{name}' is not a component class of the game or the engine"),
            _ => throw ScenarioException.Script($"'{name}' names several component classes ({string.Join(", ", live.Select(t => t.FullName))})"),
        };
    }
}
