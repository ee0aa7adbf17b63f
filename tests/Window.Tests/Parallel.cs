// Test classes run side by side, each test on an X display of its own (TestDisplay); each app run draws with
// the software renderer on several cores, so a few at a time keep the machine from thrashing.
[assembly: Xunit.CollectionBehavior(MaxParallelThreads = 8)]
