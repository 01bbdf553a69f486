using Railvanta.Engine;

namespace Railvanta.Game;

public partial class AudioLoad : Component
{
    public static bool created;

    internal static void ResetStatics() => created = false;
}
