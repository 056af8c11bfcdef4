using Xunit;

// The game's state is process-wide (static), as is the runtime's: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Every test fails when the runtime logged an error it did not expect (see RuntimeErrors).
[assembly: Martelo.Tests.FailOnRuntimeErrors]
