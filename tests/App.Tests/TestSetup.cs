// The window tests share the display and the engine's static state; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
