// The services keep process-wide state and the engine facades follow one host: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
