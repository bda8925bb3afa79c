// One run of the game at a time: the engine's log and content folder are process-wide, and so are the
// game's class-wide singletons and flags (reset by GameRun.ResetStatics when a test world starts).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
