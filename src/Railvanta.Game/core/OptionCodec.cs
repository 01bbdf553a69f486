using System.Text.Json;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>How an option's value stands in options.json: read (false when it is not <see cref="Expected"/>) and written under its key.</summary>
public sealed class OptionCodec<T>(string expected, OptionCodec<T>.Reader read, Action<Utf8JsonWriter, string, T> write)
{
    /// <summary>Takes the value; <paramref name="note"/> hears what a value used in part left out.</summary>
    public delegate bool Reader(JsonElement value, Action<string> note, out T read);

    public string Expected => expected;

    public bool Read(JsonElement value, Action<string> note, out T result) => read(value, note, out result);

    public void Write(Utf8JsonWriter w, string key, T value) => write(w, key, value);
}

/// <summary>The kinds of value options.json holds.</summary>
public static class OptionCodecs
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, and one of <paramref name="allowed"/> when given.</summary>
    public static OptionCodec<int> Whole(int min, int max, string expected, Func<int, bool>? allowed = null) => new(expected,
        (JsonElement v, Action<string> _, out int n) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out n) && n >= min && n <= max && (allowed?.Invoke(n) ?? true) || Fail(out n),
        (w, key, n) => w.WriteNumber(key, n));

    public static readonly OptionCodec<bool> Flag = new("true or false",
        (JsonElement v, Action<string> _, out bool b) => (b = v.ValueKind == JsonValueKind.True) || v.ValueKind == JsonValueKind.False,
        (w, key, b) => w.WriteBoolean(key, b));

    /// <summary>A flag kept as one of two words: <paramref name="off"/> for false, <paramref name="on"/> for true.</summary>
    public static OptionCodec<bool> Words(string off, string on) => new($"\"{off}\" or \"{on}\"",
        (JsonElement v, Action<string> _, out bool b) => (b = v.ValueKind == JsonValueKind.String && v.GetString() == on)
            || v.ValueKind == JsonValueKind.String && v.GetString() == off,
        (w, key, b) => w.WriteString(key, b ? on : off));

    /// <summary>An enum by its name, in lower case (read in any case).</summary>
    public static OptionCodec<T> Named<T>(string expected) where T : struct, Enum => new(expected,
        (JsonElement v, Action<string> _, out T value) =>
            v.ValueKind == JsonValueKind.String && EnumNames.TryParse(v.GetString(), out value, ignoreCase: true) || Fail(out value),
        (w, key, value) => w.WriteString(key, value.ToString().ToLowerInvariant()));

    public static readonly OptionCodec<(int Width, int Height)> Size = new("a size such as \"1280x720\"",
        (JsonElement v, Action<string> _, out (int Width, int Height) size) =>
            v.ValueKind == JsonValueKind.String && DisplayChoices.ParseSize(v.GetString()!) is { } s ? Take(s, out size) : Fail(out size),
        (w, key, size) => w.WriteString(key, DisplayChoices.Size(size)));

    public static readonly OptionCodec<ControlBindings> Bindings = new("an object naming actions",
        (JsonElement v, Action<string> note, out ControlBindings b) =>
            v.ValueKind == JsonValueKind.Object ? Take(BindingsJson.Read(v, note), out b) : Fail(out b!),
        (w, _, b) => BindingsJson.Write(w, b));

    /// <summary>A value that may be unset: unset, the key is left out of the file; the file itself never unsets it.</summary>
    public static OptionCodec<T?> Optional<T>(OptionCodec<T> codec) where T : struct => new(codec.Expected,
        (JsonElement v, Action<string> note, out T? value) => codec.Read(v, note, out var read) ? Take<T?>(read, out value) : Fail(out value),
        (w, key, value) => { if (value is { } set) codec.Write(w, key, set); });

    static bool Take<T>(T value, out T result)
    {
        result = value;
        return true;
    }

    static bool Fail<T>(out T result)
    {
        result = default!;
        return false;
    }
}
