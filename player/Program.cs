Engine.EngineLog.Log("Player: data folder " + Engine.Application.PersistentDataPath);
