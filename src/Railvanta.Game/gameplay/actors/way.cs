using Railvanta.Engine.Core;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>Marks a pedestrian's waypoint.</summary>
public class way : Component;
