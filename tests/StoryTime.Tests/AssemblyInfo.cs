// Runtimes share process-wide state (the current runtime, the log), so tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
