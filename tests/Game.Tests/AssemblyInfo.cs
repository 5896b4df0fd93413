// The game keeps class-level state by design (it survives scene loads), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
