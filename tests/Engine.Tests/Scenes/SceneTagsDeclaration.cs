using MonsterTruck.Engine.Scenes;

// The tags the test fixtures give objects.
[assembly: SceneTags("Coin")]
