// Behaviours keep class-wide state (the shared waypoint list, singletons, counters): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
