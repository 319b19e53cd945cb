using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Kavrosk;
using Orvane.Pellum;

// A child process for the save files' crash tests, each run in a data directory of its own:
//   SaveWriter <dir>                  saves both files without end, each round with new money and
//                                     flags, printing "saving" once the first round has begun;
//   SaveWriter <dir> <action> [<n>]   does one thing the game does and prints each step of the file
//                                     writes it makes ("step <i> <step> <file>"), then "finished"; with
//                                     <n> it stops for good at step n, or at the first step named n
//                                     ("held <i> <step> <file>"), to be killed;
//   SaveWriter <dir> read             starts as the game does and prints what it read: "money <m>",
//                                     "done <slots>", and "notice <text>" for each word the HUD would show.
// The actions: "start" (both files read and written back, as the first map with missions does),
// "save" (both files saved together with new money and a mission done), "note" (a note walked into
// on the missions field), "pay" (the field's first kill mission played to its payment) and "wipe"
// (F8 twice on the field) and "city" (a passer-by shot in the City and his note walked into).
if (args.Length < 1 || args.Length > 3)
{
    Console.Error.WriteLine("usage: SaveWriter <data directory> [start|save|note|pay|wipe|city|read [<step to stop at>]]");
    return 1;
}
Log.ToFile = false;
Log.ToConsole = false;
DataDirectory.SetOverride(args[0]);
if (args.Length == 1) return SaveForEver();
// The step to stop at: its number, or the name of the first of its kind.
var hold = args.Length == 3 ? args[2] : "";
int steps = 0;
void Watch() => StorageSteps.Reached = (step, file) =>
{
    bool stop = hold == steps.ToString(CultureInfo.InvariantCulture) || hold == step;
    Console.Out.WriteLine($"{(stop ? "held" : "step")} {steps++} {step} {file}");
    Console.Out.Flush();
    if (stop) Thread.Sleep(Timeout.Infinite);
};
switch (args[1])
{
    case "read":
        return Read();
    case "start":
        Watch();
        SavegamesHandler.LoadIfNotExists();
        MissionDiskSaver.LoadIfNotExists();
        break;
    case "save":
        SavegamesHandler.LoadIfNotExists();
        MissionDiskSaver.LoadIfNotExists();
        Watch();
        SavegamesHandler.Singleton!.parameters.AddMoney(1000);
        MissionDiskSaver.Singleton!.SetDone(0);
        MissionHandler.SaveBoth();
        break;
    default:
        if (!OnTheField(args[1], Watch)) return 2;
        break;
}
Console.Out.WriteLine("finished");
return 0;

static int SaveForEver()
{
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
        MissionHandler.SaveBoth();
    }
}

static int Read()
{
    SavegamesHandler.LoadIfNotExists();
    MissionDiskSaver.LoadIfNotExists();
    Console.Out.WriteLine("money " + SavegamesHandler.Singleton!.parameters.playerMoney.ToString(CultureInfo.InvariantCulture));
    var flags = MissionDiskSaver.Singleton!.listOfMissionsToBeDone;
    Console.Out.WriteLine("done " + string.Join(",", Enumerable.Range(0, flags.Count).Where(i => flags[i] != 1)));
    foreach (var notice in (SaveFileGuard.TakePendingNotices() ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        Console.Out.WriteLine("notice " + notice);
    return 0;
}

// The missions field (or the City) headless, played by moving the player and pressing keys as a test
// of it does; the steps are watched from the moment the thing to do begins.
static bool OnTheField(string action, Action watch)
{
    var host = new HeadlessHost(action == "city" ? 1f / 30f : 1f / 60f);
    Content.ContentCatalog.RegisterAll();
    RandomSource.SeedShared(29);
    if (!host.LoadScene(action == "city" ? Content.Scenes.Maps.CityScene.Name : "MissionsTestScene")) return false;
    host.RunSeconds(0.5f);
    var player = SceneObject.Find("Player")!;
    var missions = SceneObject.FindAll<GenericMission>(includeInactive: true).OrderBy(m => m.index).ToList();
    void Tap(Key key)
    {
        host.Input.PressKey(key);
        host.Frame();
        host.Input.ReleaseKey(key);
        host.Run(3);
    }
    switch (action)
    {
        case "note":
            var note = SceneObject.Find("Note 0")!;
            watch();
            player.Transform.Position = Content.Scenes.TestScenes.MissionsTestScene.NoteSpot(0) + new Vector3(0f, 0.4f, 0f);
            return host.RunUntil(() => !note.ActiveSelf, 120);
        case "city":
            return ShootAPedestrianAndTakeTheNote(host, player, watch);
        case "pay":
            var kill = (Mission_KillSomeone)missions[2];
            // Longer than the start marker remembers the player, so M starts this one.
            player.Transform.Position = kill.Transform.Position + Vector3.UnitY;
            host.RunSeconds(0.7f);
            Tap(Key.M);
            if (!host.RunUntil(() => kill.state == GenericMission.cState.working && kill.enemyList.All(e => e.SceneObject.ActiveSelf), 120))
                return Say("the kill mission did not start: " + kill.state);
            foreach (var e in kill.enemyList) e.ReceiveAttack(1000f, "test");
            if (!host.RunUntil(() => kill.state == GenericMission.cState.paying, 60 * 15)) return Say("the kill mission did not end: " + kill.state);
            watch();
            return host.RunUntil(() => kill.state == GenericMission.cState.done, 60 * 5);
        case "wipe":
            Tap(Key.F8);
            watch();
            Tap(Key.F8);
            return MissionHandler.Current!.ReloadConfirmTimer == 0f;
        default:
            return Say("unknown action " + action);
    }
}

// A passer-by held in the sights 6 m ahead is shot until dead, his note (dropped for sure) walked into.
static bool ShootAPedestrianAndTakeTheNote(HeadlessHost host, SceneObject player, Action watch)
{
    host.RunSeconds(1.5f);
    var drops = Orvane.Lunnow.CatchableItemsHandler.Singleton!;
    drops.probabilityToThrowSomething = 100f;
    var walker = Orvane.Wendry.IndividualHandler.GenericIndividualList.OfType<Orvane.Wendry.PedestrianIndividual>()
        .First(p => !p.Name.Contains("police", StringComparison.OrdinalIgnoreCase) && p.SceneObject.ActiveSelf);
    var eye = Engine.Rendering.Camera.Main!.Transform;
    for (int f = 0; f < 12 * 17 && !walker.GetDead(); f++)
    {
        // Held there each frame: his walk would take him out of the line of fire.
        var ahead = Vectors.NormalizeSafe(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        walker.Transform.Position = eye.Position + ahead * 6f - Vector3.UnitY * 1.3f;
        host.Input.SetMouseButton(0, f % 17 < 2);
        host.Frame();
    }
    host.Input.SetMouseButton(0, false);
    if (!walker.GetDead()) return Say($"the passer-by {walker.Name} lived through 12 shots with {walker.actualLife} at {walker.Transform.Position}, eye {eye.Position}");
    var note = drops.CatchableItemMoneyList.FirstOrDefault(n => n.SceneObject.ActiveSelf);
    if (note == null) return Say("no note was dropped");
    watch();
    player.Transform.Position = note.Transform.Position;
    return host.RunUntil(() => !note.SceneObject.ActiveSelf, 60);
}

static bool Say(string why)
{
    Console.Error.WriteLine(why);
    return false;
}
