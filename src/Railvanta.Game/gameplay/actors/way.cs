using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>Marks a pedestrian's waypoint.</summary>
public class way : Component;
