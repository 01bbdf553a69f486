using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Game.Content;

/// <summary>
/// Sizes the driving controls from the layout table: small and quiet while the keys or the pad drive, full
/// size while the mouse is in use, when the player chose large on-screen controls, and while the engine is
/// off (a standing train's first thing to do, ENGINE ON, should not be the quietest thing on screen); the turn slider
/// prominent only while a junction that wants it is near. Nothing moves under a held pointer.
/// </summary>
public sealed class HudControls : Component
{
    // only the opacity is kept here: the colour itself follows the palette (PaletteTints)
    readonly List<(Control Control, HudLayout.Sized Place, byte Alpha)> _controls = new();
    Slider? _turn;
    byte _turnAlpha;
    bool? _large, _prominent;

    public JunctionBanners? Junctions;

    /// <summary>Whether the controls are at full size now.</summary>
    public bool Large => _large == true;
    public bool TurnProminent => _prominent == true;

    /// <summary>A control sized by the table from now on; its opacity now is its full-size opacity.</summary>
    public void Add(Control control, HudLayout.Sized place)
    {
        _controls.Add((control, place, control.Color.A));
        place.Small.Apply(control);
        // sized with the rest on the next pass, whichever size they are at
        _large = null;
    }

    public void AddTurn(Slider turn)
    {
        _turn = turn;
        _turnAlpha = turn.Color.A;
        HudLayout.TurnSlider.Small.Apply(turn);
    }

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        if (Runtime.Ui.Captured != null) return;
        bool large = Runtime.Ui.PointerInUse || LiveOptions.Values(Runtime).LargeControls || !GameplayManager.Engine_Start;
        if (large != _large)
        {
            _large = large;
            foreach (var (control, place, alpha) in _controls)
            {
                place.For(large).Apply(control);
                control.Color = control.Color.WithAlpha(large ? alpha : HudLayout.QuietAlpha);
            }
        }
        bool prominent = (Manager.Rights || Manager.Lefts) && Junctions?.SliderWanted != false;
        if (_turn == null || prominent == _prominent) return;
        _prominent = prominent;
        HudLayout.TurnSlider.For(prominent).Apply(_turn);
        _turn.Color = _turn.Color.WithAlpha(prominent ? _turnAlpha : HudLayout.QuietAlpha);
    }
}
