// Each road runs the whole program on the game layer's one current world, so the roads run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
