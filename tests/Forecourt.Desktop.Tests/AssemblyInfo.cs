// The window tests each start a virtual display with xvfb-run -a, whose choice of a free display
// number races with another one starting at the same moment: one test at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
