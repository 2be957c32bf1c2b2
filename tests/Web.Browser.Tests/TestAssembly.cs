// The whole app runs in this process on its singletons: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
