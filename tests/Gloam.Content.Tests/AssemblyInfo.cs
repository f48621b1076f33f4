// Scenes publish class-wide state (the active scene, time, the preference store): tests that play them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
