// Engine state is global (one running game per process), so tests in an assembly run one at a time. The autopilot's
// drives over every shipped level are an assembly of their own, so that they run beside the other test assemblies.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
