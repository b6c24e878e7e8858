// The reliability tests measure memory and kill child processes; they run one collection at a time so that
// one test's allocations never show up in another's figures.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
