using Engine;
using Korvane;

// Stand-in until the real player arrives: brings the logger up as start-up does and shows every kind of line.
XLog.LogLevel = 1;
XLog.Init();

XLog.Info("Player: logger ready, build {0} ({1})", GameVersion.GetProgramVersion(), GameVersion.BuildVersionValue());
XLog.Warning("Player: this is a warning line");
XLog.Error("Player: this is an error line");
XLog.Debug("Player: debug lines need a log level above 1, so this one is dropped");
EngineLog.Log("Player: a plain engine line reaches the files only at log level 2 or above");
EngineLog.LogWarning("Player: an engine warning is filed at log level 1");
XLog.Info("Player: log files are {0}/{1} and {0}/{2}", XLog.LogDir, XLog.LogFileNames[0], XLog.LogFileNames[1]);

// Quitting gives the writer up to a second to put the queued records on disk.
Application.Quit();
