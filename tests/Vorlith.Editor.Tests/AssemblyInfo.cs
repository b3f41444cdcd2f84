// Plays of a level share the game's static controllers: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
