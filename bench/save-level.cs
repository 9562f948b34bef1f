// Writes the saves of a returning player at a level: dotnet run bench/save-level.cs DIR LEVEL
#:project ../src/Game/Game.csproj
#:property TreatWarningsAsErrors=false
using Engine;
using GameFramework;
EngineLoop.Start(new HeadlessBackend());
EnginePaths.SetPersistentDataPath(args[0]);
AppSetting.MineGameName = "Proj_Vyr";
GamePath.Instance.FindMineGamePath();
LocalDataFile.SaveText("GameChapterDataManager", "{\"curChapterLevel\":" + args[1] + ",\"Version\":\"1.4\"}");
EngineLoop.Shutdown();
