using Xunit;

// The engine's runtime is one per process: tests that drive it never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
