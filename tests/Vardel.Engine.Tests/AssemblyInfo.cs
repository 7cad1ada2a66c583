// Engine statics are global: the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
