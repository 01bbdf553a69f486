using System.Text.Json;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Core;

/// <summary>
/// The bindings as options.json keeps them: <c>"bindings": { "Brake": { "keys": ["B", "Space"], "pad": ["FaceDown"] } }</c>.
/// Reading keeps every action it can use and the default of each it cannot, saying why; a key a file gives
/// to two actions heard at the same time is kept by the first and the second keeps its default.
/// </summary>
static class BindingsJson
{
    public const string Key = "bindings";

    public static void Write(Utf8JsonWriter w, ControlBindings bindings)
    {
        w.WriteStartObject(Key);
        foreach (var row in bindings.Rows)
        {
            w.WriteStartObject(row.Action.ToString());
            w.WriteStartArray("keys");
            foreach (var k in row.Keys) w.WriteStringValue(k.ToString());
            w.WriteEndArray();
            w.WriteStartArray("pad");
            foreach (var p in row.Pad) w.WriteStringValue(p.ToString());
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    public static ControlBindings Read(JsonElement bindings, Action<string> note)
    {
        var defaults = ControlBindings.Defaults;
        var table = defaults;
        // the actions the file binds otherwise than the defaults: one of them gives way in a clash
        var rebound = new List<PlayerAction>();
        foreach (var p in bindings.EnumerateObject())
        {
            string at = $"\"{Key}.{p.Name}\"";
            if (!EnumNames.TryParse<PlayerAction>(p.Name, out var action))
            {
                note($"{at} is not an action ({string.Join(", ", Enum.GetNames<PlayerAction>())}); ignored");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                note($"{at} = {p.Value.GetRawText()} is not an object with \"keys\" and \"pad\"; keeping the default");
                continue;
            }
            var keys = List<Key>(p.Value, "keys", at, KeyNames.TryParse, note) ?? defaults.Keys(action);
            var pad = List<PadInput>(p.Value, "pad", at, TryPad, note) ?? defaults.Pad(action);
            if (keys.Count == 0)
            {
                note($"{at}.keys is empty: every action needs a key; keeping the default");
                keys = defaults.Keys(action);
            }
            table = table.With(action, keys, pad);
            if (!keys.SequenceEqual(defaults.Keys(action)) || !pad.SequenceEqual(defaults.Pad(action))) rebound.Add(action);
        }
        // a key given to two actions heard at once: the one written later goes back to its default
        foreach (var action in Enumerable.Reverse(rebound))
            if (table.ClashOf(action) is { } clash)
            {
                note($"\"{Key}.{action}\" gives {clash.Input}, which {clash.Other} has too {clash.Where.Where}; keeping the default");
                table = table.With(action, defaults.Keys(action), defaults.Pad(action));
            }
        if (Enum.GetValues<PlayerAction>().Select(table.ClashOf).FirstOrDefault(c => c != null) is { } left)
        {
            note($"\"{Key}\": {left.Action} and {left.Other} still share {left.Input} {left.Where.Where}; using the default bindings");
            return defaults;
        }
        return table;
    }

    delegate bool Parser<T>(string name, out T value);

    static bool TryPad(string name, out PadInput input) => EnumNames.TryParse(name, out input);

    // the list under name, or null (with a note) when it is missing or cannot be used whole
    static IReadOnlyList<T>? List<T>(JsonElement row, string name, string at, Parser<T> parse, Action<string> note) where T : struct
    {
        if (!row.TryGetProperty(name, out var list)) return null;
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > ControlBindings.SlotCount)
        {
            note($"{at}.{name} = {list.GetRawText()} is not a list of at most {ControlBindings.SlotCount} names; keeping the default");
            return null;
        }
        string kind = typeof(T) == typeof(Key) ? "key" : "pad input";
        var values = new List<T>();
        foreach (var item in list.EnumerateArray())
        {
            T value = default;
            string? problem = item.ValueKind != JsonValueKind.String ? $"is not a {kind} name in quotes"
                : !parse(item.GetString()!, out value) ? $"is not a {kind} name"
                : values.Contains(value) ? "is listed twice"
                : null;
            if (problem != null)
            {
                note($"{at}.{name} = {list.GetRawText()}: {item.GetRawText()} {problem}; keeping the default");
                return null;
            }
            values.Add(value);
        }
        return values;
    }
}
