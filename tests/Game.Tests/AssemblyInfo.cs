using Xunit;

// The game runs in one runtime per process: its tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
