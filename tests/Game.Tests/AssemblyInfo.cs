// The fade state and the kept shake counter are class-wide, as in the game; worlds run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
