using Railvanta.Engine.Core;

namespace Railvanta.Game.Gameplay;

/// <summary>A camera placeholder: it has no start or frame step of its own.</summary>
public class CamScript : Component
{
    /// <summary>Does nothing.</summary>
    public void Next() { }

    /// <summary>Does nothing.</summary>
    public void Previous() { }
}
