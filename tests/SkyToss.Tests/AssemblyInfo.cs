// The game's managers are process-wide singletons (each has a shared instance), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
