// Scripts run the real game, which keeps process-wide singletons (the sound manager, the ad clients, the daily
// rewards' clock), so scripted runs go one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
