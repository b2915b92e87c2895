// The game keeps its singletons and the scene gate in static fields, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
