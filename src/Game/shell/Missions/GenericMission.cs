using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Orvane.Pellum;

/// <summary>
/// A mission placed in a map: a marker whose trigger the player stands in to start it, and whose
/// renderer's texture is its minimap icon. It runs inactive → initialising → working (its type's
/// work) → finishing → paying → done, pays its reward, marks its slot done in the mission file,
/// saves both files and may start a linked mission at once. A type ends its work with
/// <see cref="Finish"/> or <see cref="Fail"/>. The player starts a mission whose marker stands in
/// the map (one on offer, or the current one after a failure) while no other works; a linked one
/// is started by force.
/// </summary>
public class GenericMission : GenericObjectBase
{
    public enum cState
    {
        /// <summary>Waiting to be started; a failed mission comes back here.</summary>
        inactive = 0,
        /// <summary>Started; the next frame shows the start and resets the mission's objects.</summary>
        initialising = 1,
        /// <summary>The type's work runs each frame.</summary>
        working = 2,
        /// <summary>Work done; "Well done" follows.</summary>
        finishing = 3,
        /// <summary>The payment follows.</summary>
        paying = 4,
        /// <summary>Paid and saved, until the scene is loaded again.</summary>
        done = 5,
    }

    /// <summary>Seconds of the finishing and of the paying step.</summary>
    public const float FINISHING_AND_PAYING_SECONDS = 2f;
    /// <summary>How long the start button keeps working after the player was last seen in the trigger.</summary>
    public const float INSIDE_TRIGGER_SECONDS = 0.5f;
    public const float MARKER_FADE_RATE = 4f;

    public int index = -1;
    public string missionText = "UNDEFINED";
    public int missionPayment = 500;
    /// <summary>Written by the handler each frame: the mission is on offer.</summary>
    public bool missionEnabled;
    public bool showAdsOnEnd;
    public bool startingTextOn = true;
    public bool startingSoundOn = true;
    public bool endingTextOn = true;
    public bool endingSoundOn = true;
    public GenericMission? linkedMission;
    /// <summary>The description shows in the trigger only while this is set.</summary>
    public bool cantBeStarted = true;
    public cState state = cState.inactive;
    public float counterFinishingAndPaying = FINISHING_AND_PAYING_SECONDS;
    public float weAreInsideMissionTriggerCounter;
    /// <summary>The desktop key that works as the start button.</summary>
    public Key startKey = Key.M;

    NormalMaterial? _fader;
    bool _badIndexLogged;

    public override void StartExtended()
    {
        var indicator = SceneObject.AddComponent<MiniMapIndicator>();
        var texture = GetComponent<Renderer>()?.Material?.MainTexture;
        if (texture != null) indicator.indicatorTexture = new Sprite(texture, new Engine.Mathematics.Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f), texture.Name);
        SceneObject.AddComponent<SimpleFaceCamera>().fixedRotation = new Vector3(90f, 0f, 0f);
        _fader = SceneObject.AddComponent<NormalMaterial>();
        LoadGenericSpecifics();
        LoadSpecifics();
        Reset();
    }

    /// <summary>Set-up of the mission type, once when the mission starts.</summary>
    public virtual void LoadGenericSpecifics() { }

    /// <summary>Set-up of one particular mission, right after its type's.</summary>
    public virtual void LoadSpecifics() { }

    public virtual void ContactTriggerReached() { }

    /// <summary>Puts the mission's own objects back: at start-up, when it starts working and when it fails.</summary>
    public virtual void Reset() { }

    /// <summary>The work of a running mission, each frame.</summary>
    public virtual void DoWorkingThings() { }

    /// <summary>The mission's icon shows on the map: its object is on and it waits to be started.</summary>
    public bool VisibleInMap => SceneObject.ActiveInHierarchy && state == cState.inactive;

    public bool GetToDoMission() => state == cState.inactive;

    public bool GetWeAreInsideAMission() => state != cState.inactive && state != cState.done;

    public bool GetActualMissionWorking() => GetWeAreInsideAMission();

    public void HandleDebug() { }

    /// <summary>True when the index names a slot of the mission file; an index outside is logged once.</summary>
    public bool HasValidIndex()
    {
        if ((uint)index < BasicDefines.MAX_MISSIONS) return true;
        if (!_badIndexLogged && index != -1)
        {
            _badIndexLogged = true;
            Log.Warning($"WARNING: mission \"{SceneObject.Name}\" has the index {index}, outside 0 to {BasicDefines.MAX_MISSIONS - 1}; it can never start.");
        }
        return false;
    }

    /// <summary>
    /// Starts the mission when its slot is to do, it is inactive, a handler exists, and it is either
    /// forced (a linked mission) or no other mission works.
    /// </summary>
    public bool InitialiseMissionWhenItsPossible(bool force)
    {
        if (!HasValidIndex()) return false;
        var saver = MissionDiskSaver.Singleton;
        if (saver == null || !saver.IsToDo(index) || state != cState.inactive) return false;
        var handler = MissionHandler.Current;
        if (handler == null) return false;
        if (!force && handler.GetActualMissionWorking()) return false;
        handler.actualEnabledMission = this;
        Hud()?.ShowMissionDescriptionText("", 0f);
        state = cState.initialising;
        return true;
    }

    public void Fail()
    {
        Hud()?.ShowMisisionSpecificInformationText("Mission failed", 4f);
        Reset();
        state = cState.inactive;
    }

    public void Finish()
    {
        state = cState.finishing;
        counterFinishingAndPaying = FINISHING_AND_PAYING_SECONDS;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (state != cState.inactive || !Orvane.Basics.BasicFunctions.GetIsMainCharacter(other.SceneObject.Name)) return;
        if (missionEnabled && cantBeStarted) Hud()?.ShowMissionDescriptionText(missionText, 0.2f);
        weAreInsideMissionTriggerCounter = INSIDE_TRIGGER_SECONDS;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Hosting.Time.DeltaTime;
        if (_fader != null)
        {
            _fader.SetFadingByState(weAreInsideMissionTriggerCounter <= 0f && state == cState.inactive, MARKER_FADE_RATE * dt);
            _fader.Apply();
        }
        weAreInsideMissionTriggerCounter -= dt;
        if (weAreInsideMissionTriggerCounter > 0f
            && (OrvaneCrossPlatformInputManager.GetButtonUp("MissionStartingButton") || InputSystem.GetKeyDown(startKey)))
        {
            InitialiseMissionWhenItsPossible(false);
        }
        StateStep(dt);
    }

    void StateStep(float dt)
    {
        var handler = MissionHandler.Current;
        switch (state)
        {
            case cState.initialising:
                if (startingSoundOn) handler?.PlayMissionStartedSound();
                if (startingTextOn) Hud()?.ShowMisisionSpecificInformationText("Mission starting", 2f);
                Reset();
                state = cState.working;
                break;
            case cState.working:
                DoWorkingThings();
                break;
            case cState.finishing:
                if (counterFinishingAndPaying > 0f)
                {
                    counterFinishingAndPaying -= dt;
                    break;
                }
                if (endingTextOn) Hud()?.ShowMisisionSpecificInformationText("Well done", 4f);
                if (endingSoundOn) handler?.PlayMissionCompletedSound();
                state = cState.paying;
                counterFinishingAndPaying = FINISHING_AND_PAYING_SECONDS - dt;
                break;
            case cState.paying:
                if (counterFinishingAndPaying > 0f)
                {
                    counterFinishingAndPaying -= dt;
                    break;
                }
                Pay(handler);
                break;
        }
    }

    void Pay(MissionHandler? handler)
    {
        var hud = Hud();
        if (hud != null && missionPayment >= 1)
        {
            handler?.PlayGetMoneySoundSound();
            hud.ShowMisisionSpecificInformationText("You win " + missionPayment.ToString(System.Globalization.CultureInfo.InvariantCulture) + "$", 4f);
        }
        SavegamesHandler.LoadIfNotExists();
        SavegamesHandler.Singleton!.parameters.AddMoney(missionPayment);
        MissionDiskSaver.LoadIfNotExists();
        MissionDiskSaver.Singleton!.SetDone(index);
        MissionHandler.SaveBoth();
        linkedMission?.InitialiseMissionWhenItsPossible(true);
        // The handler exists only once something asked it for a video; it requests no advert itself.
        if (showAdsOnEnd) Orvane.Bravik.AdversitingHandler.Singleton?.ShowVideo(true, "paying");
        state = cState.done;
    }

    protected static MainHUD? Hud()
    {
        var hud = MainHUD.Singleton;
        return hud.Exists() ? hud : null;
    }
}
