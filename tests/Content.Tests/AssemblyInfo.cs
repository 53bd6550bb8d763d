// The game keeps class-wide state (the fade, the startle counter, the level counters), as it does in play;
// worlds here run one at a time so that no test sees another's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
