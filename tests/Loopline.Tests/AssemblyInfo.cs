// A game's state lives in its PlayContext, one per thread, but some tests still meet when run
// side by side (shared state not yet moved into it), so the classes run one after another.
// The classes that share something of the process itself are marked for the Process collection.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
