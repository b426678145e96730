// Every test builds its own runtime, and game-wide objects live on it, so tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
