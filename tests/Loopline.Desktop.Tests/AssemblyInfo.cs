// The engine's input and the game's statics are process-wide: tests that touch them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
