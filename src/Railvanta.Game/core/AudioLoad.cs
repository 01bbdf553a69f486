namespace Railvanta.Game.Core;

/// <summary>Marks the first object that carries it to survive every later scene load.</summary>
[KeptName]
public partial class AudioLoad
{
    protected override void Awake()
    {
        if (created) return;
        Runtime.MakePersistent(Owner);
        created = true;
    }
}
