// The engine and the app keep process-wide singletons (clock, log, event bus, factories);
// tests that share them must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
