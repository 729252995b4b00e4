// The engine keeps process-wide state (the running engine, the shared generator, the log sink),
// so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
