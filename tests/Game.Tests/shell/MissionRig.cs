using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.Pellum;

namespace Game.Tests.Shell;

/// <summary>
/// A headless map for missions: its own save files, a camera, a HUD with the mission texts, the
/// score and the second message line, a mission handler, and a controllable entity whose kind and
/// place the test sets (the player on foot or in a vehicle). 60 frames a second.
/// </summary>
public sealed class MissionRig : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public SaveDirectory Files { get; }
    readonly bool _ownsFiles;
    public FrameworkWorld World { get; }
    public MainHUD Hud { get; }
    public MissionHandler Handler { get; }
    public GenericMainCharacter Entity { get; }

    /// <param name="beforeLoad">Runs on the save files before the map's handler reads them.</param>
    /// <param name="files">The data directory of an earlier rig, as a game started again finds it; the caller disposes it.</param>
    public MissionRig(int maxMissions = 1, Action<SaveDirectory>? beforeLoad = null, SaveDirectory? files = null)
    {
        _ownsFiles = files == null;
        Files = files ?? new SaveDirectory();
        World = new FrameworkWorld(FrameTime);
        beforeLoad?.Invoke(Files);
        World.MainCamera(new Vector3(0f, 10f, 0f));
        Hud = MakeHud();
        Handler = new SceneObject("MissionHandler").AddComponent<MissionHandler>();
        Handler.maxMissionsAtTheSameTime = maxMissions;
        Entity = new SceneObject("Player").AddComponent<GenericMainCharacter>();
    }

    static MainHUD MakeHud()
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        var container = new SceneObject("MissionsContainer", canvas.Transform);
        new SceneObject("MissionDescriptionText", container.Transform).AddComponent<UiText>();
        new SceneObject("MissionDescriptionBG", container.Transform).AddComponent<UiRawImage>();
        new SceneObject("MissionStartingButton", container.Transform).AddComponent<UiImage>();
        new SceneObject("MissionMinimalInformationText", container.Transform).AddComponent<UiText>();
        new SceneObject("MisisionSpecificInformationText", container.Transform).AddComponent<UiText>();
        new SceneObject("SecondaryMessage", canvas.Transform).AddComponent<UiText>();
        new SceneObject("ScoreText", canvas.Transform).AddComponent<UiText>();
        return canvas.AddComponent<MainHUD>();
    }

    public T Mission<T>(int index, Vector3 at = default) where T : GenericMission, new()
    {
        var o = new SceneObject($"Mission {index}");
        o.Transform.Position = at;
        var m = o.AddComponent<T>();
        m.index = index;
        return m;
    }

    /// <summary>A drive mission to <paramref name="destination"/> for the kinds allowed.</summary>
    public Mission_DriveToPlace Drive(int index, Vector3 destination, bool car = true, bool air = false)
    {
        var m = Mission<Mission_DriveToPlace>(index);
        var goal = new SceneObject($"Destination {index}");
        goal.Transform.Position = destination;
        goal.AddComponent<Orvane.Gorsett.MiniMapIndicator>();
        m.placeToGo = goal.Transform;
        m.weCanUseACar = car;
        m.weCanUseAnHelicopter = air;
        return m;
    }

    public void Frames(int n) => World.Host.Run(n);

    public void Seconds(float s) => World.Host.RunSeconds(s);

    /// <summary>The player stands in the mission's trigger and presses the start key, one frame.</summary>
    public void PressStart(GenericMission m)
    {
        m.weAreInsideMissionTriggerCounter = GenericMission.INSIDE_TRIGGER_SECONDS;
        Tap(m.startKey);
    }

    public void Tap(Key key)
    {
        World.Host.Input.PressKey(key);
        Frames(1);
        World.Host.Input.ReleaseKey(key);
        Frames(1);
    }

    public void Drive(GenericMainCharacter.cControllableType kind, Vector3 at)
    {
        Entity.controllableType = kind;
        Entity.Transform.Position = at;
    }

    public string Specific => Hud.MisisionSpecificInformationText!.Text;
    public string Minimal => Hud.MissionMinimalInformationText!.Text;
    public string Secondary => Hud.SecondaryMessage!.Text;
    /// <summary>The second line's notices, one a line of its text.</summary>
    public string[] SecondaryLines => Secondary.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    public string Score => Hud.ScoreText!.Text;
    public int Money => SavegamesHandler.Singleton!.parameters.playerMoney;

    public void Dispose()
    {
        World.Dispose();
        if (_ownsFiles) Files.Dispose();
    }
}
