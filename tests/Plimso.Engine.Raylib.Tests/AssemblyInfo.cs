// raylib keeps one window per process: window tests must never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
