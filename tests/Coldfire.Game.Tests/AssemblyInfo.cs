// The engine facades are bound to one running host at a time, so host-based tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
