// The game keeps process-wide statics (singletons, the current runtime), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
