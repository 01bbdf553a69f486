using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>A camera placeholder; its steps do nothing.</summary>
public class CamScript : Component
{
    protected override void Start() { }
    protected override void Update() { }
    public void Next() { }
    public void Previous() { }
}
