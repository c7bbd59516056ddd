// The tests of this process weigh its whole heap: one at a time, beside nothing else.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
