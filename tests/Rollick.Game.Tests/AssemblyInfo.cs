// The game's behaviours publish shared instances in static fields, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// An error a test did not declare fails it, even when it is logged after the test's last frame.
[assembly: Rollick.Testing.FailOnUndeclaredErrors]
