// One app per process at a time: its engine, preferences and paths are the process's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
