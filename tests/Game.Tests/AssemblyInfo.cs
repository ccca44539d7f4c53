// Tests share class-wide game state (the current engine, the log), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
