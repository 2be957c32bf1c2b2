// The simulated SDK's tests reach the native seam without an engine runtime of their own, so they share the
// process's seam and must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
