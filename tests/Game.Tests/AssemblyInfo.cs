// Engine state is global (one running game per process), so tests in an assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
