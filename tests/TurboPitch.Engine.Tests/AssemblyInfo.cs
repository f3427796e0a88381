// Test classes run in parallel: every test builds its own game context.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
