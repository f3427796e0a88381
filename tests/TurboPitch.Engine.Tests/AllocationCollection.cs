namespace TurboPitch.Engine.Tests;

/// <summary>
/// Classes with tests that count the bytes a thread allocates run alone, after the parallel classes: the count
/// is the thread's, but whatever the runtime does lazily for the first thread to reach it (type set-up, shared
/// caches) lands in that thread's count, so beside other tests it can show bytes the game never allocates.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
