// A campaign points the app's paths and log at its own workspace: process-wide state, one kind at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
