// The engine keeps one running world per process (static time, scenes, services), so the
// tests of one assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
