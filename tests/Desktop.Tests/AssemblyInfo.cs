// The window tests share one virtual display and find their window by its title: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
