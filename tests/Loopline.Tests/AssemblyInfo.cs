// A game's state lives in its PlayContext, one per thread, so test classes run side by side.
// The classes that share something of the process itself are marked for the Process collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 8)]
