// The engine keeps one current loop per process, like the game it runs; tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
