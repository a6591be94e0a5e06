namespace Cubedrift.Game.Tests.Driver;

/// <summary>
/// Tests that count a frame's allocated bytes exactly run alone, after the others: a test beside them filling the
/// shared thread pool's queues or the process's shared caches would add bytes to a frame that are not the game's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Frame allocation";
}
