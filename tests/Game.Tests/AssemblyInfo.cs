// Game services are class-wide single instances, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
