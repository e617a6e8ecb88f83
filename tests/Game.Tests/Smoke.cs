// Singletons and statics live for a run, so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Steelshift.Game.Tests;
