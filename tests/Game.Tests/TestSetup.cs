// The engine keeps some static state (input, catalogs, registries); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
