namespace Railvanta.Tests;

/// <summary>
/// Tests that run alone, after the parallel ones: they measure the process (allocations, memory) or start
/// child processes whose timing a busy machine would upset. Every game has its own state, so the rest run
/// side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class SerialCollection
{
    public const string Name = "serial";
}
