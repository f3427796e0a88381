// Test classes run in parallel: every test builds its own game context, and every test that opens the real
// window starts a virtual X server of its own (see Cli/VirtualDisplay).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
