// Every station test builds a whole scene, and the game's single instances are statics: one scene at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
