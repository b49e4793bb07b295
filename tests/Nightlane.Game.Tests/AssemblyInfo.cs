// The game's behaviours keep class-wide references (the run settings, the catalogue, the pool, the
// note count), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
