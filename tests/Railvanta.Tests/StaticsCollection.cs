namespace Railvanta.Tests;

/// <summary>Tests that touch the game's statics (or RailvantaGame.Current) run one at a time.</summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public class StaticsCollection { }
