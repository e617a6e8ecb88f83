// Singletons and statics live for a run, so the plays run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
