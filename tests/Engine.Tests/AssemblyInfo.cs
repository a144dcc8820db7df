// Log, the preference store and the resources are process-wide: tests that use them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
