using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>Marks a pedestrian's waypoint.</summary>
[KeptName]
public class way : Component;
