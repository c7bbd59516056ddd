// The tests of this process weigh its whole heap: one at a time, beside nothing else.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
