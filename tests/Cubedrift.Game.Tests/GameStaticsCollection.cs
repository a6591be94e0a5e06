namespace Cubedrift.Game.Tests;

/// <summary>
/// Tests that touch the game's static singletons (GameManager, SaveData, StoreHandler, …) join this collection so
/// that they never run at the same time as each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "GameStatics";
}
