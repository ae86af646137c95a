// The engine's registry, time service and session log are process-wide, so the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
