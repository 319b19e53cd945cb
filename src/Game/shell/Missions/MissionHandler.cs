using System.Globalization;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Gorsett;
using Orvane.Pellum;
using Orvane.SpecialInput;

namespace Orvane.Kavrosk;

/// <summary>
/// The missions of a map (one handler per map): it offers at most <see cref="maxMissionsAtTheSameTime"/>
/// missions at a time, always the lowest-indexed ones still to do, shows the player's money as the
/// HUD's score, adds money for others (the pedestrians' money drops) and, after a confirmation,
/// wipes the progress on "ReloadMissions" with a backup of both files. Money added here is saved at
/// once, with the missions.
/// </summary>
public class MissionHandler : Component
{
    /// <summary>Seconds in which a second "ReloadMissions" confirms the wipe.</summary>
    public const float RELOAD_CONFIRM_SECONDS = 5f;
    public const string RELOAD_QUESTION = "WIPE ALL MISSIONS AND MONEY? PRESS AGAIN TO CONFIRM";
    public const string RELOAD_DONE = "MISSIONS RESTARTED (OLD SAVE KEPT AS ";
    public const string BACKUP_FAILED = "COULD NOT BACK UP THE SAVE: NOTHING WIPED";
    public const string NO_MISSION_HERE = "STAND ON A MISSION MARKER TO START IT";
    public const float NO_MISSION_HERE_SECONDS = 2f;

    /// <summary>The handler of the loaded map; set when it is made (test it for a destroyed one).</summary>
    public static MissionHandler? Singleton;

    static MissionHandler() => ProcessState.RegisterSceneReset(nameof(MissionHandler), static () => Singleton = null);

    public Sprite? genericEnemiesIndicator;
    public readonly List<GenericMission> missionList = new();
    public int maxMissionsAtTheSameTime = 1;
    public GenericMission? actualEnabledMission;
    /// <summary>The desktop key that works as "ReloadMissions".</summary>
    public Key reloadMissionsKey = Key.F8;
    /// <summary>The missions' start key: pressed off every marker, it says where missions start.</summary>
    public Key startMissionKey = Key.M;

    float _reloadConfirmTimer;
    int _shownMoney = int.MinValue;

    /// <summary>The handler of the loaded map, if it has one that is not destroyed.</summary>
    public static MissionHandler? Current => Singleton.Exists() ? Singleton : null;

    /// <summary>Seconds left to confirm a wipe; 0 when none was asked for.</summary>
    public float ReloadConfirmTimer => MathF.Max(0f, _reloadConfirmTimer);

    protected override void OnCreated()
    {
        Singleton = this;
        SavegamesHandler.LoadIfNotExists();
        MissionDiskSaver.LoadIfNotExists();
    }

    protected override void OnStart() => CollectMissions();

    /// <summary>Takes every active mission of the scene, ordered by index (equal indexes keep the scene's order).</summary>
    public void CollectMissions()
    {
        missionList.Clear();
        missionList.AddRange(SceneObject.FindAll<GenericMission>());
        // A stable sort: List.Sort is not.
        var sorted = missionList.OrderBy(static m => m.index).ToList();
        missionList.Clear();
        missionList.AddRange(sorted);
        foreach (var m in missionList) m.HasValidIndex();
    }

    /// <summary>Adds to the player's money and saves it at once with the missions, as a mission's pay is.</summary>
    public void IncreasePlayerMoney(int amount)
    {
        SavegamesHandler.LoadIfNotExists();
        SavegamesHandler.Singleton!.parameters.AddMoney(amount);
        SaveBoth();
    }

    public int PlayerMoney => SavegamesHandler.Singleton?.parameters.playerMoney ?? 0;

    public bool GetActualMissionWorking() => actualEnabledMission.Exists() && actualEnabledMission.GetActualMissionWorking();

    public void SetActualEnabledMission(GenericMission mission) => actualEnabledMission = mission;

    public void Reset()
    {
        if (actualEnabledMission.Exists()) actualEnabledMission.Reset();
        actualEnabledMission = null;
    }

    public void PlayMissionStartedSound() { }

    public void PlayMissionCompletedSound() { }

    public void PlayGetMoneySoundSound() { }

    /// <summary>Saves the mission file and the savegame file as one (<see cref="ProgressFiles.SaveBoth"/>).</summary>
    public static bool SaveBoth() => ProgressFiles.SaveBoth();

    protected override void OnFrame()
    {
        var saver = MissionDiskSaver.Singleton;
        if (saver == null) return;
        var hud = MainHUD.Singleton;
        if (!hud.Exists()) hud = null;
        HandleReload(saver, hud);
        SavegamesHandler.LoadIfNotExists();
        int money = SavegamesHandler.Singleton!.parameters.playerMoney;
        // The text is made again only when the money changed.
        if (hud != null && money != _shownMoney)
        {
            _shownMoney = money;
            hud.SetScoreText(money.ToString(CultureInfo.InvariantCulture) + "$");
        }
        bool working = GetActualMissionWorking();
        if (hud != null && !working && InputSystem.GetKeyDown(startMissionKey) && !OnAMarker())
            hud.ShowMisisionSpecificInformationText(NO_MISSION_HERE, NO_MISSION_HERE_SECONDS);
        for (int i = 0; i < missionList.Count; i++)
        {
            var m = missionList[i];
            if (!m.Exists()) continue;
            var indicator = m.GetComponent<MiniMapIndicator>();
            if (indicator != null) indicator.isActive = m.VisibleInMap;
        }
        Offer(saver, working);
    }

    // The missions notice the player in their triggers; the counter says so for half a second.
    bool OnAMarker()
    {
        for (int i = 0; i < missionList.Count; i++)
        {
            var m = missionList[i];
            if (m.Exists() && m.weAreInsideMissionTriggerCounter > 0f) return true;
        }
        return false;
    }

    void Offer(MissionDiskSaver saver, bool working)
    {
        int offered = 0;
        for (int i = 0; i < missionList.Count; i++)
        {
            var m = missionList[i];
            if (!m.Exists() || m.index == -1) continue;
            bool on;
            if (!working && m.state == GenericMission.cState.inactive && offered < maxMissionsAtTheSameTime && saver.IsToDo(m.index))
            {
                m.missionEnabled = true;
                offered++;
                on = true;
            }
            else
            {
                m.missionEnabled = false;
                on = actualEnabledMission.Exists() && actualEnabledMission.index == m.index;
            }
            if (m.SceneObject.ActiveSelf != on) m.SceneObject.SetActive(on);
        }
    }

    // The first press asks; a second within the confirmation time keeps a copy of both files and wipes.
    void HandleReload(MissionDiskSaver saver, MainHUD? hud)
    {
        _reloadConfirmTimer -= Time.DeltaTime;
        if (!OrvaneCrossPlatformInputManager.GetButtonUp("ReloadMissions") && !InputSystem.GetKeyDown(reloadMissionsKey)) return;
        if (_reloadConfirmTimer <= 0f)
        {
            _reloadConfirmTimer = RELOAD_CONFIRM_SECONDS;
            hud?.ShowSecondaryMessage(RELOAD_QUESTION, RELOAD_CONFIRM_SECONDS);
            return;
        }
        _reloadConfirmTimer = 0f;
        Log.Info("ReloadMissions");
        SavegamesHandler.LoadIfNotExists();
        var missionsPath = saver.GetConfigFilePath();
        var savegamePath = SavegamesHandler.Singleton!.GetConfigFilePath();
        if (!SaveFileText.KeepCopy(missionsPath, SaveFileText.BACKUP_SUFFIX, out var missionsCopy)
            || !SaveFileText.KeepCopy(savegamePath, SaveFileText.BACKUP_SUFFIX, out var savegameCopy))
        {
            hud?.ShowSecondaryMessage(BACKUP_FAILED, 4f);
            return;
        }
        for (int i = 0; i < saver.listOfMissionsToBeDone.Count; i++) saver.listOfMissionsToBeDone[i] = 1;
        SavegamesHandler.Singleton.parameters.playerMoney = 0;
        // The running mission ends with the progress it would pay into: left running, it held
        // every other mission back from the fresh start.
        if (GetActualMissionWorking())
        {
            actualEnabledMission!.Reset();
            actualEnabledMission.state = GenericMission.cState.inactive;
            actualEnabledMission = null;
        }
        if (SaveBoth()) hud?.ShowSecondaryMessage(ReloadDone(missionsPath, missionsCopy, savegamePath, savegameCopy), 3f);
    }

    /// <summary>The word after a wipe, naming the copies' endings: an earlier wipe's copy is never written over, so they may differ.</summary>
    public static string ReloadDone(string? missionsPath, string? missionsCopy, string? savegamePath, string? savegameCopy)
    {
        var a = Ending(missionsPath, missionsCopy);
        var b = Ending(savegamePath, savegameCopy);
        return RELOAD_DONE + (a == b || b.Length == 0 ? a : a.Length == 0 ? b : a + " AND " + b) + ")";
    }

    static string Ending(string? path, string? copy) =>
        path != null && copy != null && copy.StartsWith(path, StringComparison.Ordinal) ? copy[path.Length..] : "";
}
