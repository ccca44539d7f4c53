// The window tests share one display server; run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
