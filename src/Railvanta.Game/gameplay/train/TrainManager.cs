using Railvanta.Engine;

namespace Railvanta.Game;

// stand-in until the track branch lands the train
public partial class TrainManager
{
    public float Speed;
    public Slider? SpeedSlider;
    public bool IsPlayer;
    public bool IsActive;

    protected override void Update()
    {
        if (IsPlayer) speedcheck = Speed;
    }
}
