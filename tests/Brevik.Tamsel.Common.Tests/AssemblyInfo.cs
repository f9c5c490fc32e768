[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Brevik.Engine.Content.ContentAssembly]
