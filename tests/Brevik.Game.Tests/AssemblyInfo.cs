// Event channels and singleton modules are static: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
