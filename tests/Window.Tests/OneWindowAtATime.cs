// The tests share one X display: a test that finds its window by title or moves the real mouse
// must not meet another test's window, so they run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
