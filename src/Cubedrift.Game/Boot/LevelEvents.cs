namespace Cubedrift.Game.Boot;

/// <summary>Type of the level controller's <c>OnStart</c> event: a populated level is ready.</summary>
public delegate void LevelStart();

/// <summary>Type of the level controller's <c>OnLevelWin</c> and <c>OnLevelFail</c> events.</summary>
public delegate void LevelComplete();
