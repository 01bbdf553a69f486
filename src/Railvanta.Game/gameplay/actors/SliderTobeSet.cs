using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>Springs the turn slider back to the centre on scene start and on release.</summary>
[KeptName]
public class SliderTobeSet : Component
{
    [KeptName]
    public Slider? TurnSlider;

    protected override void Start() => Centre();

    /// <summary>Pressing the turn slider does nothing here; only the release centres it.</summary>
    [KeptName]
    public void OnDown() { }

    [KeptName]
    public void OnUp() => Centre();

    void Centre()
    {
        if (TurnSlider != null) TurnSlider.Value = 0.5f;
    }
}
