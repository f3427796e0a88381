using Xunit.Abstractions;

namespace TurboPitch.Game.Tests.Cli;

/// <summary>
/// Starts the collection that runs one window at a time first: it is the longest, and started last it would
/// keep the run going long after the parallel classes are done.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = new List<ITestCollection>(testCollections);
        all.Sort(static (a, b) => First(b).CompareTo(First(a)));
        return all;
    }

    static bool First(ITestCollection c) => c.DisplayName == VirtualDisplayCollection.Name;
}
