// Each window test starts its own virtual display; xvfb-run picking a free display number races with another
// starting at the same moment, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
