// The game keeps its world and layout in statics (one scene per process), and every draw goes
// through one seeded random source, so tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
