using System.Text.Json;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>How a settings page offers an option: a switch with ON and OFF tags, a slider with its number, or a button stepping through choices.</summary>
public enum OptionKind { Toggle, Slider, Choice }

/// <summary>Where the choices take effect: the game's runtime, and the window once the host has one.</summary>
public readonly record struct OptionTargets(GameRuntime Runtime, IWindowChoices? Window);

/// <summary>The window's side of the display choices, which only the desktop host can put on a window.</summary>
public interface IWindowChoices
{
    void Mode(WindowMode mode);
    void Size((int Width, int Height)? size);
    void VSync(bool on);
    void FrameCap(int framesPerSecond);
}

/// <summary>
/// One option of options.json: its key and how its value is read and written, its row on a settings page
/// (the row's objects are named after <see cref="Name"/>: NameLabel, NameButton or the slider Name, and
/// NameOn/NameOff, NameValue, NameNote), and what applies it when it changes. The whole list is
/// <see cref="OptionTable.All"/>, in the file's order.
/// </summary>
public abstract class OptionDescriptor
{
    private protected OptionDescriptor(string key, string name, string expected)
    {
        Key = key;
        Name = name;
        Expected = expected;
    }

    /// <summary>The key in options.json.</summary>
    public string Key { get; }
    /// <summary>What its row's objects are named after.</summary>
    public string Name { get; }
    /// <summary>What a good value looks like, for the line a bad one logs.</summary>
    public string Expected { get; }
    /// <summary>The row's caption, or null for an option its page lays out itself (the graphics buttons, the bindings table).</summary>
    public string? Label { get; init; }
    public OptionKind Kind { get; init; } = OptionKind.Choice;
    /// <summary>A line beside the row saying what the choice does.</summary>
    public string Note { get; init; } = "";
    /// <summary>The key that presses the row's button, if it has one.</summary>
    public Key? Shortcut { get; init; }
    /// <summary>A slider's ends.</summary>
    public (float Min, float Max) Range { get; init; }

    /// <summary>The choices with the file's value taken, or null when it is not <see cref="Expected"/>.</summary>
    internal abstract OptionValues? Read(OptionValues values, JsonElement value, Action<string> note);

    internal abstract void Write(Utf8JsonWriter w, OptionValues values);

    /// <summary>Applies the option if it differs from <paramref name="before"/> (always, with none).</summary>
    internal abstract void Apply(OptionTargets targets, OptionValues? before, OptionValues now);

    /// <summary>Applies the option to the window alone (the window came after the game).</summary>
    internal abstract void PutOnWindow(IWindowChoices window, OptionValues now);

    /// <summary>The caption of a choice's button.</summary>
    public abstract string Caption(GameRuntime runtime, OptionValues values);

    /// <summary>A switch's state.</summary>
    public abstract bool IsOn(OptionValues values);

    /// <summary>The choices after one press of the row's button: the switch flipped, the next choice.</summary>
    public abstract OptionValues Stepped(GameRuntime runtime, OptionValues values);

    /// <summary>A slider's position.</summary>
    public abstract float Number(OptionValues values);

    public abstract OptionValues WithNumber(OptionValues values, float number);
}

/// <summary>An option whose value is a <typeparamref name="T"/>, got from and put into <see cref="OptionValues"/>.</summary>
public sealed class Option<T> : OptionDescriptor
{
    readonly Func<OptionValues, T> _get;
    readonly Func<OptionValues, T, OptionValues> _set;
    readonly OptionCodec<T> _codec;

    public Option(string key, string name, OptionCodec<T> codec, Func<OptionValues, T> get, Func<OptionValues, T, OptionValues> set)
        : base(key, name, codec.Expected)
    {
        _codec = codec;
        _get = get;
        _set = set;
    }

    /// <summary>What the option does to the game when it changes (and at start).</summary>
    public Action<GameRuntime, T>? ApplyToGame { get; init; }
    /// <summary>What it does to the window when it changes (and once the window is open).</summary>
    public Action<IWindowChoices, T>? ApplyToWindow { get; init; }
    /// <summary>A choice's choices, in the order its button steps through them.</summary>
    public Func<GameRuntime, IReadOnlyList<T>> Choices { get; init; } = _ => [];
    /// <summary>The choice the stepping starts from (a value not among the choices, such as "as opened", mapped to one that is).</summary>
    public Func<GameRuntime, T, T> SteppingFrom { get; init; } = (_, v) => v;
    public Func<GameRuntime, T, string> Shown { get; init; } = (_, v) => v?.ToString() ?? "";
    /// <summary>A slider's value as a number and back.</summary>
    public Func<T, float>? AsNumber { get; init; }
    public Func<float, T>? FromNumber { get; init; }
    /// <summary>A switch's value as on or off.</summary>
    public Func<T, bool>? On { get; init; }

    public T Get(OptionValues values) => _get(values);

    public OptionValues Set(OptionValues values, T value) => _set(values, value);

    internal override OptionValues? Read(OptionValues values, JsonElement value, Action<string> note) =>
        _codec.Read(value, note, out var read) ? _set(values, read) : null;

    internal override void Write(Utf8JsonWriter w, OptionValues values) => _codec.Write(w, Key, _get(values));

    internal override void Apply(OptionTargets targets, OptionValues? before, OptionValues now)
    {
        var value = _get(now);
        if (before != null && EqualityComparer<T>.Default.Equals(_get(before), value)) return;
        ApplyToGame?.Invoke(targets.Runtime, value);
        if (targets.Window != null) ApplyToWindow?.Invoke(targets.Window, value);
    }

    internal override void PutOnWindow(IWindowChoices window, OptionValues now) => ApplyToWindow?.Invoke(window, _get(now));

    public override string Caption(GameRuntime runtime, OptionValues values) => Shown(runtime, _get(values));

    public override bool IsOn(OptionValues values) => On?.Invoke(_get(values)) ?? false;

    public override OptionValues Stepped(GameRuntime runtime, OptionValues values) =>
        _set(values, DisplayChoices.Next(Choices(runtime), SteppingFrom(runtime, _get(values))));

    public override float Number(OptionValues values) => AsNumber?.Invoke(_get(values)) ?? 0f;

    public override OptionValues WithNumber(OptionValues values, float number) => FromNumber is { } from ? _set(values, from(number)) : values;
}
