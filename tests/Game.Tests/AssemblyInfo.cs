// The game's statics are program-wide, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
