// The game's behaviours publish shared instances in static fields, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
