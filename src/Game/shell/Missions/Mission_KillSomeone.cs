using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Kavrosk;

namespace Orvane.Pellum;

/// <summary>
/// Kill every soldier of <see cref="enemyList"/> without letting anyone of <see cref="crowdList"/>
/// die. The enemies wait switched off until the mission starts, are then revived at their recorded
/// places with a minimap icon each, and are switched off again once the last has fallen.
/// </summary>
public class Mission_KillSomeone : GenericMission
{
    public enum cOwnState
    {
        /// <summary>Places and revives everyone.</summary>
        putEnemies = 0,
        /// <summary>Counts the enemies left.</summary>
        lookForEnabledEnemies = 1,
        /// <summary>All down: a pause before the finishing step.</summary>
        finishing = 2,
    }

    public const string CONTAINER = "_MISSIONS_STUFF";
    /// <summary>Seconds between the last kill and the finishing step.</summary>
    public const float WAIT_AFTER_LAST_KILL = 4f;

    public readonly List<MainCharacter> enemyList = new();
    /// <summary>Who must survive; a member that is an <see cref="IMissionBystander"/> is asked whether it is dead.</summary>
    public readonly List<GenericObjectBase> crowdList = new();
    public string informationTextForOneEnemy = "1 ENEMY STILL ALIVE!";
    public string informationTextForMultipleEnemy = " ENEMIES STILL ALIVE!";
    public readonly List<Vector3> enemyListBasePosition = new();
    public readonly List<Vector3> crowdListBasePosition = new();
    public cOwnState ownState = cOwnState.putEnemies;
    public float counterBeforeRealFinish = WAIT_AFTER_LAST_KILL;

    int _shownCount = -1;
    string _countText = "";

    public override void LoadGenericSpecifics()
    {
        var container = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(CONTAINER).Transform;
        foreach (var e in enemyList)
        {
            if (!e.Exists()) continue;
            e.Transform.SetParent(container, true);
            enemyListBasePosition.Add(e.Transform.Position);
        }
        foreach (var p in crowdList)
        {
            if (!p.Exists()) continue;
            p.Transform.SetParent(container, true);
            crowdListBasePosition.Add(p.Transform.Position);
        }
    }

    public override void Reset()
    {
        counterBeforeRealFinish = WAIT_AFTER_LAST_KILL;
        foreach (var e in enemyList) if (e.Exists()) e.SceneObject.SetActive(false);
        foreach (var p in crowdList) if (p.Exists()) p.SceneObject.SetActive(false);
        ownState = cOwnState.putEnemies;
    }

    public override void DoWorkingThings()
    {
        switch (ownState)
        {
            case cOwnState.putEnemies:
                PutEnemies();
                ownState = cOwnState.lookForEnabledEnemies;
                break;
            case cOwnState.lookForEnabledEnemies:
                LookForEnemies();
                break;
            case cOwnState.finishing:
                if (counterBeforeRealFinish > 0f)
                {
                    counterBeforeRealFinish -= Engine.Hosting.Time.DeltaTime;
                    break;
                }
                foreach (var e in enemyList) if (e.Exists()) e.SceneObject.SetActive(false);
                Finish();
                break;
        }
    }

    void PutEnemies()
    {
        var icon = MissionHandler.Current?.genericEnemiesIndicator;
        for (int i = 0; i < enemyList.Count; i++)
        {
            var e = enemyList[i];
            if (!e.Exists()) continue;
            e.SceneObject.SetActive(true);
            if (i < enemyListBasePosition.Count) e.Transform.Position = enemyListBasePosition[i];
            e.Resurrect("cOwnState.putEnemies A");
            e.SceneObject.AddComponent<MiniMapIndicator>().indicatorTexture = icon;
        }
        for (int i = 0; i < crowdList.Count; i++)
        {
            var p = crowdList[i];
            if (!p.Exists()) continue;
            // Back where it stood at set-up: a pedestrian switched off is parked far away by its crowd.
            if (i < crowdListBasePosition.Count) p.Transform.Position = crowdListBasePosition[i];
            p.SceneObject.SetActive(true);
            p.Resurrect("cOwnState.putEnemies B");
        }
    }

    void LookForEnemies()
    {
        foreach (var p in crowdList)
        {
            if (p.Exists() && p is IMissionBystander b && b.GetDead())
            {
                Fail();
                break;
            }
        }
        int alive = 0;
        foreach (var e in enemyList)
        {
            if (!e.Exists()) continue;
            if (!e.SceneObject.ActiveSelf || e.GetDeadState())
            {
                var indicator = e.GetComponent<MiniMapIndicator>();
                if (indicator != null)
                {
                    MiniMapHandler.Singleton?.RemoveIndicator(indicator);
                    SceneObject.Destroy(indicator);
                }
                continue;
            }
            alive++;
        }
        if (state != cState.working) return;
        var hud = Hud();
        if (alive == 0) ownState = cOwnState.finishing;
        else if (alive == 1) hud?.ShowMisisionSpecificInformationText(informationTextForOneEnemy, 1f);
        else hud?.ShowMisisionSpecificInformationText(CountText(alive), 1f);
    }

    string CountText(int alive)
    {
        if (alive != _shownCount)
        {
            _shownCount = alive;
            _countText = alive.ToString(CultureInfo.InvariantCulture) + informationTextForMultipleEnemy;
        }
        return _countText;
    }
}
