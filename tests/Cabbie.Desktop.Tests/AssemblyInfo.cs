// The game keeps class-wide state and every host becomes the thread's current one: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
