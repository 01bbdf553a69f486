namespace Railvanta.Tests;

[CollectionDefinition("statics", DisableParallelization = true)]
public class StaticsCollection { }
