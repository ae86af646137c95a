// The session log and the engine's registry are process-wide, so the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
