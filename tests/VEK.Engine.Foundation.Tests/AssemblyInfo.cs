// The engine's registry and the session log are process-wide, so the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
