// The engine keeps one world per process, as the game's statics expect: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// What a test writes to stderr (the engine log) is shown only when it fails.
[assembly: TestFramework("Aerolune.Testing.FailureLogTestFramework", "Aerolune.Tests")]
