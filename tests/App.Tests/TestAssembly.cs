// The app keeps process-wide singletons (event bus, factories, managers; see SingletonResets);
// tests that share them must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
