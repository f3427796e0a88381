// Test classes run in parallel: every test builds its own game context. The tests that open the real window
// under a virtual X server share one collection, so that only one server starts at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCollectionOrderer("TurboPitch.Game.Tests.Cli.LongestFirst", "TurboPitch.Game.Tests")]
