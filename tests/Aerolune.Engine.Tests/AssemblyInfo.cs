// The engine keeps one world per process, as the game's statics expect: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
