using Engine.Services;
using Orvane.Pellum;

// Usage: SaveWriter <data directory>. Loads both save files there, then rewrites them without end,
// each round with new money and flags, printing "saving" once the first round has begun.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveWriter <data directory>");
    return 1;
}
Log.ToFile = false;
Log.ToConsole = false;
DataDirectory.SetOverride(args[0]);
SavegamesHandler.LoadIfNotExists();
MissionDiskSaver.LoadIfNotExists();
var savegame = SavegamesHandler.Singleton!;
var missions = MissionDiskSaver.Singleton!;
Console.Out.WriteLine("saving");
Console.Out.Flush();
for (int round = 1; ; round++)
{
    savegame.parameters.playerMoney = round;
    for (int i = 0; i < missions.listOfMissionsToBeDone.Count; i++) missions.listOfMissionsToBeDone[i] = round % 2;
    missions.SaveConfig();
    savegame.SaveConfig();
}
