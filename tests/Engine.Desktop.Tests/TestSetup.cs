// The engine keeps some static state (input, registries, the screen size); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
