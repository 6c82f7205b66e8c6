// Game singletons are reached through static `instance` fields, so scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
