using Xunit;

// The app drives the one runtime of the process and the console: its tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
