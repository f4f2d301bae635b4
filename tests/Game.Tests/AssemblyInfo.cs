// Game code keeps process-wide singletons (the sound manager, the ad clients), so game tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
