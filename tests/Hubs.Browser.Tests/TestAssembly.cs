// One host runtime per process at a time: its singletons are the process's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
