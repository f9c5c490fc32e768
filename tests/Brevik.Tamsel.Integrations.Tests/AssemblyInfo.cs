// The SDK, the event channels and the key-value store are process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
