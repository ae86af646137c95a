// The program and the window share the game layer's one current world, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
