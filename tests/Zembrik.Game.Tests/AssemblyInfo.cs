// The engine's log and content folder are process-wide; tests that read them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
