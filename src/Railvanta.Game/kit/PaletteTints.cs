using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Kit;

/// <summary>
/// Keeps what shows a meaning in that meaning's colour of the palette the player chose: coloured when added,
/// and again whenever the palette changes (chosen from a mission's pause panel, it reaches the map at once).
/// </summary>
public sealed class PaletteTints : Component
{
    readonly List<(Meaning Meaning, Action<Color> Set)> _tinted = new();
    MeaningPalette _applied;

    /// <summary>The tints kept on <paramref name="owner"/>: one list for all it shows.</summary>
    public static PaletteTints On(SceneObject owner) => owner.Get<PaletteTints>() ?? owner.Add<PaletteTints>();

    /// <summary>Colours through <paramref name="set"/> now and after every change of palette.</summary>
    public void Add(Meaning meaning, Action<Color> set)
    {
        _tinted.Add((meaning, set));
        set(MeaningColours.Of(meaning, _applied = Palette));
    }

    /// <summary>A widget in the meaning's colour at whatever opacity it has then (one that fades by itself).</summary>
    public void AddKeepingAlpha(Widget widget, Meaning meaning) => Add(meaning, c => widget.Color = c.WithAlpha(widget.Color.A));

    /// <summary>A widget in the meaning's colour, at its own opacity.</summary>
    public void Add(Widget widget, Meaning meaning, byte alpha = 255) => Add(meaning, c => widget.Color = c.WithAlpha(alpha));

    MeaningPalette Palette => LiveOptions.Values(Runtime).Palette;

    protected override void Update()
    {
        var palette = Palette;
        if (palette == _applied) return;
        _applied = palette;
        foreach (var (meaning, set) in _tinted) set(MeaningColours.Of(meaning, palette));
    }
}
