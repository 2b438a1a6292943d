// Flights and the barn read the process-wide settings instance: tests that set it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
