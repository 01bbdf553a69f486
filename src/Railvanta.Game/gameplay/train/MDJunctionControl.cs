using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Train;

/// <summary>
/// Metadata of a junction control point: whether vehicles reaching it take the connected branch, decided
/// from the turn slider inside a branch zone and re-armed in stations and slow zones.
/// </summary>
[KeptName]
public class MDJunctionControl : Component
{
    [KeptName]
    public bool UseJunction;
    [KeptName]
    public Slider? TurnSlider;

    protected override void Start()
    {
        if (TurnSlider != null)
        {
            TurnSlider.Interactable = false;
            TurnSlider.Value = 0.5f;
        }
        UseJunction = true;
    }

    protected override void Update()
    {
        if (Manager.Instation || Manager.speedslow) UseJunction = true;
        if (Manager.OffJunction)
        {
            // used up by the first junction to look: only that one keeps to its line
            UseJunction = false;
            Manager.OffJunction = false;
        }
        var value = TurnSlider?.Value ?? 0.5f;
        if (Manager.Rights)
        {
            Log("rights");
            SetSliderOn(true);
            if (value > 0.5f) UseJunction = true;
            else if (value < 0.5f) UseJunction = false;
        }
        if (Manager.Lefts)
        {
            SetSliderOn(true);
            if (value < 0.5f) UseJunction = true;
            else if (value > 0.5f) UseJunction = false;
        }
        if (!Manager.Rights && !Manager.Lefts) SetSliderOn(false);
    }

    void SetSliderOn(bool on)
    {
        if (TurnSlider != null) TurnSlider.Interactable = on;
    }

    /// <summary>Flips the choice.</summary>
    [KeptName]
    public void Toggle() => UseJunction = !UseJunction;

    /// <summary>Turn slider released: back to the centre, which keeps the last choice.</summary>
    [KeptName]
    public void TurnUp()
    {
        if (TurnSlider != null) TurnSlider.Value = 0.5f;
    }

    /// <summary>Turn slider pressed: the choice is made by its value, not the press.</summary>
    [KeptName]
    public void TurnDown() { }
}
