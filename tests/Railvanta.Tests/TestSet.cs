namespace Railvanta.Tests;

/// <summary>
/// The slow tests (soaks, killed writers, drives through every mission or route, window starts) carry
/// <c>[Trait(TestSet.Key, TestSet.Slow)]</c>: the plain <c>dotnet test</c> leaves them out (fast.runsettings)
/// and <c>dotnet test --settings tests/Railvanta.Tests/slow.runsettings</c> runs them alone.
/// </summary>
static class TestSet
{
    public const string Key = "Category";
    public const string Slow = "Slow";
}
