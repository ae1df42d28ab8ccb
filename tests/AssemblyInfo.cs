// The engine is a process-wide current world; test cases each make their own and run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
