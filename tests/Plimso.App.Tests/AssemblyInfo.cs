// The application keeps a few static fields (the context view's helpers, the log), so its
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
