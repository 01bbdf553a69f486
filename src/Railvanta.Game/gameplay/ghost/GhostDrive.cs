using System.Globalization;
using System.Text.Json;
using Railvanta.Engine.Track;

namespace Railvanta.Game.Gameplay.Ghost;

/// <summary>A stretch of track the lead vehicle ran on: entered at Enter (metres along the spline) when it had come PathAt metres.</summary>
public readonly record struct GhostLeg(string Spline, float Enter, float PathAt);

/// <summary>
/// A drive as the ghost replays it: the metres the lead vehicle had come at every <see cref="Step"/> seconds of
/// the mission clock from the engine start, the track it ran on (one leg per spline, so a junction is taken as
/// it was), the clock when it stood in the finish, and the route it was driven on (<see cref="RouteFingerprint"/>).
/// </summary>
public sealed class GhostDrive
{
    /// <summary>Four samples a second: the train's speed changes over seconds, so straight lines between them look smooth.</summary>
    public const float Step = 0.25f;
    /// <summary>Ten minutes, longer than any mission's clock: a ghost is at most this many samples.</summary>
    public const int MaxSamples = 2400;
    public const int MaxLegs = 64;
    /// <summary>Metres are kept to the centimetre, as whole-centimetre steps from one sample to the next.</summary>
    const float Centimetre = 0.01f;

    readonly float[] _path;
    readonly GhostLeg[] _legs;

    public GhostDrive(string route, int direction, float finish, IReadOnlyList<GhostLeg> legs, IReadOnlyList<float> path)
    {
        if (legs.Count is 0 or > MaxLegs) throw new ArgumentException($"a ghost runs on 1 to {MaxLegs} legs, not {legs.Count}", nameof(legs));
        if (path.Count is 0 or > MaxSamples) throw new ArgumentException($"a ghost has 1 to {MaxSamples} samples, not {path.Count}", nameof(path));
        Route = route;
        Direction = direction >= 0 ? 1 : -1;
        Finish = finish;
        _legs = legs.ToArray();
        _path = path.ToArray();
    }

    public string Route { get; }
    /// <summary>+1 when the followers ran toward growing spline distance, −1 the other way.</summary>
    public int Direction { get; }
    /// <summary>The mission clock (seconds since the engine start) when the drive stood in the finish.</summary>
    public float Finish { get; }
    public IReadOnlyList<GhostLeg> Legs => _legs;
    public IReadOnlyList<float> Path => _path;
    public float Duration => (_path.Length - 1) * Step;

    /// <summary>Metres come at that many seconds after the engine start (held at the last sample after it).</summary>
    public float PathAt(float seconds)
    {
        if (!(seconds > 0f)) return _path[0];
        float f = seconds / Step;
        int i = (int)f;
        if (i >= _path.Length - 1) return _path[^1];
        return _path[i] + (_path[i + 1] - _path[i]) * (f - i);
    }

    /// <summary>Which spline and how far along it the path's metre lies (before the first leg: back along it).</summary>
    public (string Spline, float At) Place(float path)
    {
        int leg = 0;
        while (leg + 1 < _legs.Length && _legs[leg + 1].PathAt <= path) leg++;
        var l = _legs[leg];
        return (l.Spline, l.Enter + Direction * (path - l.PathAt));
    }

    /// <summary>The first second the sampled values (one per sample, never falling) reached that value, between samples by a straight line; null past the last.</summary>
    public static float? FirstReached(ReadOnlySpan<float> values, float value)
    {
        if (values.Length == 0 || value > values[^1]) return null;
        if (value <= values[0]) return 0f;
        int lo = 0, hi = values.Length - 1;
        // values[lo] < value <= values[hi]
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (values[mid] < value) lo = mid; else hi = mid;
        }
        float span = values[hi] - values[lo];
        return (lo + (span > 0f ? (value - values[lo]) / span : 1f)) * Step;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("route", Route);
        w.WriteNumber("direction", Direction);
        w.WriteNumber("finish", MathF.Round(Finish, 2));
        w.WriteStartArray("legs");
        foreach (var l in _legs)
        {
            w.WriteStartArray();
            w.WriteStringValue(l.Spline);
            w.WriteNumberValue(MathF.Round(l.Enter, 2));
            w.WriteNumberValue(MathF.Round(l.PathAt, 2));
            w.WriteEndArray();
        }
        w.WriteEndArray();
        // each sample as the centimetres come since the one before, on one line: a few bytes each
        var steps = new System.Text.StringBuilder("[");
        long last = 0;
        foreach (var m in _path)
        {
            long cm = (long)MathF.Round(m / Centimetre);
            if (steps.Length > 1) steps.Append(',');
            steps.Append((cm - last).ToString(CultureInfo.InvariantCulture));
            last = cm;
        }
        w.WritePropertyName("path");
        w.WriteRawValue(steps.Append(']').ToString());
        w.WriteEndObject();
    }

    /// <summary>A ghost from its JSON, or null with why it does not fit (after the JSON path it was given).</summary>
    public static GhostDrive? Read(JsonElement e, out string why)
    {
        why = ": expected an object with \"route\", \"direction\", \"finish\", \"legs\" and \"path\"";
        if (e.ValueKind != JsonValueKind.Object) return null;
        string? route = null;
        int direction = 0;
        float? finish = null;
        List<GhostLeg>? legs = null;
        List<float>? path = null;
        foreach (var p in e.EnumerateObject())
        {
            why = $".{p.Name}: {Short(p.Value)} is not ";
            switch (p.Name)
            {
                case "route" when p.Value.ValueKind == JsonValueKind.String: route = p.Value.GetString(); break;
                case "route": why += "a string"; return null;
                case "direction" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out direction) && direction is 1 or -1: break;
                case "direction": why += "1 or -1"; return null;
                case "finish" when Number(p.Value) is { } f && f >= 0f: finish = f; break;
                case "finish": why += "a number of at least 0"; return null;
                case "legs" when ReadLegs(p.Value) is { } l: legs = l; break;
                case "legs": why += $"a list of 1 to {MaxLegs} [spline, metres, metres]"; return null;
                case "path" when Steps(p.Value) is { } s: path = s; break;
                case "path": why += $"a list of 1 to {MaxSamples} whole centimetres, none falling"; return null;
            }
        }
        if (route == null || direction == 0 || finish == null || legs == null || path == null)
        {
            why = ": expected \"route\", \"direction\", \"finish\", \"legs\" and \"path\"";
            return null;
        }
        return new GhostDrive(route, direction, finish.Value, legs, path);
    }

    static string Short(JsonElement v) => v.ValueKind is JsonValueKind.Array or JsonValueKind.Object ? v.ValueKind.ToString().ToLowerInvariant() : v.GetRawText();

    static float? Number(JsonElement v) => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;

    static List<GhostLeg>? ReadLegs(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is 0 or > MaxLegs) return null;
        var legs = new List<GhostLeg>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3) return null;
            var spline = item[0];
            if (spline.ValueKind != JsonValueKind.String || Number(item[1]) is not { } enter || Number(item[2]) is not { } at) return null;
            if (legs.Count > 0 && at < legs[^1].PathAt) return null;
            legs.Add(new GhostLeg(spline.GetString()!, enter, at));
        }
        return legs;
    }

    static List<float>? Steps(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is 0 or > MaxSamples) return null;
        var path = new List<float>(v.GetArrayLength());
        long cm = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt64(out var step) || (path.Count > 0 && step < 0) || Math.Abs(step) > 100_000_000) return null;
            cm += step;
            path.Add(cm * Centimetre);
        }
        return path;
    }
}
