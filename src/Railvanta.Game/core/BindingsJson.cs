using System.Text.Json;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The bindings as options.json keeps them: <c>"bindings": { "Brake": { "keys": ["B", "Space"], "pad": ["FaceDown"] } }</c>.
/// Reading keeps every action it can use and the default of each it cannot, saying why; a key a file gives
/// to two actions that listen at the same time is kept by the first and the second keeps its default.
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
        var fromFile = new List<PlayerAction>();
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
            fromFile.Add(action);
        }
        // a key given to two actions that listen at once: the one written later goes back to its default
        foreach (var action in Enumerable.Reverse(fromFile))
            if (ClashWith(table, action) is { } other)
            {
                note($"\"{Key}.{action}\" shares a key or pad input with {other}; keeping the default");
                table = table.With(action, defaults.Keys(action), defaults.Pad(action));
            }
        if (Enum.GetValues<PlayerAction>().FirstOrDefault(a => ClashWith(table, a) != null) is var left && ClashWith(table, left) != null)
        {
            note($"\"{Key}\": {left} still shares a key with another action; using the default bindings");
            return defaults;
        }
        return table;
    }

    static PlayerAction? ClashWith(ControlBindings table, PlayerAction action)
    {
        foreach (var other in Enum.GetValues<PlayerAction>())
        {
            if (other == action || !ControlBindings.SameGroup(other, action)) continue;
            if (table.Keys(other).Intersect(table.Keys(action)).Any() || table.Pad(other).Intersect(table.Pad(action)).Any())
                return other;
        }
        return null;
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
        var values = new List<T>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !parse(item.GetString()!, out var value) || values.Contains(value))
            {
                note($"{at}.{name} = {list.GetRawText()}: {item.GetRawText()} is not a {(typeof(T) == typeof(Key) ? "key" : "pad input")} name it can use; keeping the default");
                return null;
            }
            values.Add(value);
        }
        return values;
    }
}
