using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Railvanta.Engine.Persistence;

/// <summary>A number of a settings record with the range it must lie in, for the range check of each layer.</summary>
public sealed record SettingRange<T>(string JsonPath, Func<T, double> Value, double Min, double Max);

/// <summary>
/// Settings read as layers: the record's built-in values, then the shipped file, then the player's, each
/// naming only what it changes. A layer with a bad value (malformed, null, out of range) is skipped whole
/// with a line naming the file, the JSON path and what was expected, and the layers under it stand.
/// </summary>
public static class LayeredSettings
{
    public const long MaxFileBytes = 1024 * 1024;

    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = true };
    static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>One file of the stack; a required one that is missing is worth a line, an optional one is not.</summary>
    public sealed record Layer(string Path, bool Required);

    /// <summary>
    /// The settings the layers make. types describes T (a source-generated context: the reflection a plain
    /// deserialiser sets up on first use cost the game's start about 200 ms).
    /// </summary>
    public static T Load<T>(IEnumerable<Layer> layers, IReadOnlyList<SettingRange<T>> ranges, string logName, Action<string> log, IJsonTypeInfoResolver types) where T : new()
    {
        var info = (JsonTypeInfo<T>)new JsonSerializerOptions(Json) { TypeInfoResolver = types }.GetTypeInfo(typeof(T));
        var merged = new JsonObject(NodeOptions);
        var result = new T();
        foreach (var layer in layers)
        {
            if (Read(layer, logName, log) is not { } text) continue;
            var problem = Apply(merged, text, ranges, info, out var next, out var withLayer);
            if (problem != null)
            {
                log($"{logName}: {layer.Path} is malformed at {problem}; using the defaults");
                continue;
            }
            merged = withLayer!;
            result = next!;
        }
        return result;
    }

    static string? Read(Layer layer, string logName, Action<string> log)
    {
        try
        {
            if (BoundedFile.KindOf(layer.Path) == BoundedFile.Kind.Missing)
            {
                if (layer.Required) log($"{logName}: {layer.Path} is missing; using the built-in defaults");
                return null;
            }
            var text = BoundedFile.ReadText(layer.Path, MaxFileBytes, out var problem);
            if (text == null) log($"{logName}: {layer.Path} cannot be read ({problem}); using the defaults");
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{logName}: {layer.Path} cannot be read ({e.Message}); using the defaults");
            return null;
        }
    }

    /// <summary>The settings with one more layer on top, or the place and value that make the layer bad.</summary>
    static string? Apply<T>(JsonObject below, string text, IReadOnlyList<SettingRange<T>> ranges, JsonTypeInfo<T> info, out T? settings, out JsonObject? merged)
    {
        settings = default;
        merged = null;
        JsonNode? layer;
        try
        {
            layer = JsonNode.Parse(text, NodeOptions, DocumentOptions);
        }
        catch (JsonException e)
        {
            return $"$ ({e.Message})";
        }
        if (layer is not JsonObject top) return $"$ = {Raw(layer)} (an object is expected)";
        if (FirstNull(top, "$") is { } nullAt) return $"{nullAt} = null (a value is expected)";
        merged = (JsonObject)below.DeepClone();
        Overlay(merged, top);
        try
        {
            settings = merged.Deserialize(info);
        }
        catch (JsonException e)
        {
            var at = e.Path ?? "$";
            var value = ValueAt(top, at) is { } raw ? $" = {raw}" : "";
            return $"{at}{value} ({e.Message})";
        }
        if (settings == null) return "$ = null (an object is expected)";
        foreach (var range in ranges)
        {
            var v = range.Value(settings);
            if (v >= range.Min && v <= range.Max) continue;
            return $"{range.JsonPath} = {ValueAt(top, range.JsonPath) ?? v.ToString(System.Globalization.CultureInfo.InvariantCulture)} " +
                $"(a number from {range.Min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {range.Max.ToString(System.Globalization.CultureInfo.InvariantCulture)} is expected)";
        }
        return null;
    }

    /// <summary>
    /// Writes the layer's values over the ones below; an object in both is merged key by key. Names take the
    /// layer's spelling, so an error found after merging names the place as the layer wrote it.
    /// </summary>
    static void Overlay(JsonObject below, JsonObject layer)
    {
        foreach (var (name, value) in layer)
        {
            var under = below[name];
            below.Remove(name);
            if (value is JsonObject inner && under is JsonObject merged)
            {
                Overlay(merged, inner);
                below[name] = merged;
            }
            else below[name] = value?.DeepClone();
        }
    }

    static string? FirstNull(JsonNode? node, string path)
    {
        switch (node)
        {
            case null: return path;
            case JsonObject o:
                foreach (var (name, value) in o)
                    if (FirstNull(value, $"{path}.{name}") is { } found) return found;
                return null;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                    if (FirstNull(a[i], $"{path}[{i}]") is { } found) return found;
                return null;
            default: return null;
        }
    }

    /// <summary>The raw text of the value at a JSON path like $.Ads.LoadSeconds in the layer, or null when it has none.</summary>
    static string? ValueAt(JsonObject top, string path)
    {
        JsonNode? node = top;
        foreach (var name in path.TrimStart('$').Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            if (node is not JsonObject o || !o.TryGetPropertyValue(name, out node)) return null;
        }
        return Raw(node);
    }

    static string Raw(JsonNode? node) => node?.ToJsonString() ?? "null";
}
