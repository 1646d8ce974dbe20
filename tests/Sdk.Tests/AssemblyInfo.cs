// The service container and its lookup slots are static: tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
