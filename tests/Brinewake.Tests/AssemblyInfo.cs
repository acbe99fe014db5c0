// The game's static stores, the preference store and their events are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
