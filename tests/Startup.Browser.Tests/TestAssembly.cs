// Every test starts the whole app, on the process-wide engine: one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
