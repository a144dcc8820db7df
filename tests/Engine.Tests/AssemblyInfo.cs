// The engine, the log, the preference store and the resources are process-wide: tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
