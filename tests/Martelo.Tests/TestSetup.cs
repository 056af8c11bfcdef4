using Xunit;

// The game's state is process-wide (static), as is the runtime's: the tests that use it in this process share the
// assembly's one collection and run one at a time. Tests of the game run as a process name collections of their
// own and run beside them (see OutOfProcess).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

// Every test fails when the runtime logged an error it did not expect (see RuntimeErrors).
[assembly: Martelo.Tests.FailOnRuntimeErrors]
