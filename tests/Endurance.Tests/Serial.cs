// The runs sample the whole process's managed memory, and the game keeps singletons and statics,
// so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
