/*
 * Keeps AudioLoad's once-only flag in the ambient game state.
 */
using Railvanta.Engine.Core;

namespace Railvanta.Game.Core;

public partial class AudioLoad : Component
{
    /// <summary>
    /// Looked up afresh on each access, never cached.
    /// </summary>
    static GameState.AudioState Shared => GameState.Ambient.Audio;

    [KeptName]
    public static bool created { get => Shared.created; set => Shared.created = value; }
}
