/*
 * Runs a character from start to death and back. OnStart registers it and calls Load, which fills
 * the shared part fields that the weapon, view and AI code reads; UpdateExtended then runs those
 * sides in a fixed order, with the timers and the fall check last. Hits come in through
 * ReceiveAttack and may end in Die, which sets deadState until Resurrect clears it. The static
 * Singleton points at the human player and is claimed again in each unpaused frame, so code that
 * reads it must be ready for null in between.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Characters.FirstPerson;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// The one character of the game: the human player (no AI), partner and enemy soldiers. It loads
/// once from its template (named children found by name), then each frame hands its input options
/// to the first-person controller, runs AI, aim, weapons, view and timers, and guards against long
/// falls. Damage has one entry, <see cref="ReceiveAttack"/>, with a half-second window shared by
/// every source. The weapon side is in MainCharacter.Weapons*.cs, the view in MainCharacter.View.cs.
/// </summary>
public partial class MainCharacter : GenericMainCharacter
{
    /// <summary>Seconds after an accepted hit in which further hits are dropped, whatever their source.</summary>
    public const float DAMAGE_WINDOW = 0.5f;

    /// <summary>
    /// Filled in OnStart and emptied in OnDestroyed, so a character that is merely switched off
    /// stays listed.
    /// </summary>
    static readonly ClassRegistry<MainCharacter> characters = new();

    /// <summary>The current human player; none when no such character runs.</summary>
    public static MainCharacter? Singleton;

    /// <summary>Every character that has started and not been destroyed, in start order.</summary>
    public static List<MainCharacter> MainCharacterList => characters.Members;

    /// <summary>
    /// Hands ProcessState the action that clears Singleton, a static field that no single character
    /// owns.
    /// </summary>
    static MainCharacter() => ProcessState.Register(nameof(MainCharacter), static () => Singleton = null);

    /// <summary>
    /// True until Load has begun; Started reads it the other way round. Setting it back to true
    /// would make Load run again and add a second set of projectiles to the pools.
    /// </summary>
    public bool needsToBeLoaded = true;
    public float life = 100f;
    public bool deadState;
    /// <summary>
    /// Above zero while the hit window is open. UpdateTimers counts it down, and it may rest
    /// slightly below zero.
    /// </summary>
    public float timerBetweenReceivedAttacks;
    public bool receivingShoot;
    public List<AudioClip> HitReceivedSoundList = new();
    public AudioClip? sound_weDead;
    public float lastTimeShootCounter;
    /// <summary>
    /// Seconds off the ground after which landing kills; notGroundedCounter measures them.
    /// </summary>
    public float timeNotGroundedBeforeDie = 2f;
    public float notGroundedCounter;
    public Vector3 basePosition;
    public Quaternion baseRotation = Quaternion.Identity;
    /// <summary>
    /// Seconds during which ReposionatePlayerToBase is refused. It starts at 1, so a fresh
    /// character cannot be sent back in its first second.
    /// </summary>
    public float repositionatePlayerDisabledThisFrameCounter = 1f;
    public bool cursorEnabledInEditorMode;
    public bool enableManualJoystickToMoveCamera = true;
    public bool enableGyroscopeToMoveCamera;
    public bool enableManualJoystickToMoveCharacter = true;
    public bool automaticForwardMovement;
    public bool automaticShootOnEnemies;
    public bool autoReloadSceneOnDead;
    public float timeBeforeAutoReloadSceneOnDead = 4f;
    public OrvaneFirstPersonController? actualOrvaneFirstPersonController;
    public CharacterCapsule? actualCharacterController;
    /// <summary>Kept for scene data; drive nothing.</summary>
    public SceneObject? Playerco;
    public bool useNewAimSystem;

    // Children found at load, shared with the weapon and view sides.
    public Transform? FirstPersonCamera, PlayerContainer, PlayerAim, MainMesh, CharacterRigidBody;
    public Transform? WeaponBase_Bazooka, WeaponBase_MachineGun, WeaponBase_Rifle, WeaponBase_BasicGun, WeaponBase_ShotGun;
    public Transform? Bullet, FlashOne, MeshToTexturize;
    public ClipPlayer? meshAnimation;

    AudioSource? _cameraAudio;
    Collider? _rigidBodyCollider;
    NavigationAgent? _agent;

    /// <summary>
    /// True while the counter is above zero; UpdateTimers lowers it each unpaused frame.
    /// </summary>
    public override bool GetHaveRecenltyShooteed() => lastTimeShootCounter > 0f;

    public bool GetDeadState() => deadState;
    public float GetLife() => life;
    /// <summary>
    /// Writes the value as it is, without limits and without the death check: setting zero does not
    /// start the dead state, which comes through Die.
    /// </summary>
    public void SetLife(float l) => life = l;
    public bool GetFalling() => notGroundedCounter > timeNotGroundedBeforeDie;
    /// <summary>
    /// Compares with exact zero, so in first person it holds just when both view values have fully
    /// come to rest.
    /// </summary>
    public bool GetCameraInZeroPosition() => ThirdPersonCameraEnabled || (cameraYOffset == 0f && cameraRotation == 0f);
    public Collider? CharacterRigidBodyCollider => _rigidBodyCollider;
    public SceneObject? GetCharacterRigidBodyObject() => CharacterRigidBody?.SceneObject;
    /// <summary>
    /// Despite the name the refusal lasts one second, not one frame.
    /// </summary>
    public void RepositionatePlayerDisabledThisFrame() => repositionatePlayerDisabledThisFrameCounter = 1f;

    /// <summary>
    /// Load may already have run, since MainCharactersHandler calls it directly; the call here then
    /// returns at once.
    /// </summary>
    protected override void OnStart()
    {
        characters.Add(this);
        if (!AIEnabled) Singleton = this;
        Load();
    }

    // Any character going forgets the player; only the one destroyed leaves the registry.
    protected override void OnDestroyed()
    {
        // When another character was the one destroyed, the human player takes Singleton back in
        // UpdateProtections on its next unpaused frame.
        Singleton = null;
        characters.Remove(this);
    }

    /// <summary>The one-time set-up from the template; later calls do nothing.</summary>
    public void Load()
    {
        if (!needsToBeLoaded) return;
        // Cleared before the work begins, so a set-up that fails halfway is not tried again.
        needsToBeLoaded = false;
        // The place and facing at load time become the start, to which ReposionatePlayerToBase
        // returns the player and which PlayerRespawn reads.
        basePosition = Transform.Position;
        baseRotation = Transform.Rotation;
        misilsContainer = new SceneObject("_MISILS");
        // The order matters: BuildWeaponList needs the holders found here, and FillPools needs the
        // missile container made above.
        FindParts();
        FindDepthOfField();
        BuildSplines();
        BuildWeaponList();
        FillPools();
        LoadThirdPersonModel();
        LoadViews();
        DisableFirstPersonShadows();
        if (MainMesh != null) mainMeshBaseRotation = MainMesh.LocalRotation;
        var configuration = GenericSceneConfiguration.Singleton;
        if (configuration.Exists()) SetSpotLightState(configuration!.NightScene);
        if (AIEnabled) LoadAI();
        // Gives the controller its options now, so that it does not wait for the first
        // UpdateExtended to learn whether an AI drives it.
        HandInputOptions();
    }

    /// <summary>
    /// Fills the part fields and records their rest poses, so it must run before anything moves the
    /// camera, the aim or the mesh. A missing part leaves its field null, and the code that uses it
    /// has to check.
    /// </summary>
    void FindParts()
    {
        FirstPersonCamera = Required("FirstPersonCamera");
        PlayerContainer = Required("PlayerContainer");
        PlayerAim = Required("PlayerAim");
        MainMesh = Required("MainMesh");
        CharacterRigidBody = Required("CharacterRigidBody");
        WeaponBase_Bazooka = Required("WeaponBase_Bazooka");
        WeaponBase_MachineGun = Required("WeaponBase_MachineGun");
        WeaponBase_Rifle = Required("WeaponBase_Rifle");
        WeaponBase_BasicGun = Required("WeaponBase_BasicGun");
        WeaponBase_ShotGun = Required("WeaponBase_ShotGun");
        Bullet = Required("Bullet");
        FlashOne = Required("Box001");
        MeshToTexturize = Required("HandsOK");
        WeapongLight = Required("WeapongLight")?.SceneObject.GetComponent<Light>();
        spotlight = Required("Spotlight")?.SceneObject.GetComponent<Light>();
        actualOrvaneFirstPersonController = GetComponent<OrvaneFirstPersonController>();
        actualCharacterController = GetComponent<CharacterCapsule>();
        if (actualOrvaneFirstPersonController == null) MissingPart("OrvaneFirstPersonController component");
        if (actualCharacterController == null) MissingPart("CharacterCapsule component");
        _cameraAudio = FirstPersonCamera?.SceneObject.GetComponent<AudioSource>();
        _rigidBodyCollider = CharacterRigidBody?.SceneObject.GetComponent<Collider>();
        _agent = GetComponent<NavigationAgent>();

        if (PlayerContainer != null) PlayerContainerBasePosition = PlayerContainer.LocalPosition;
        if (FirstPersonCamera != null) cameraBasePosition = FirstPersonCamera.LocalPosition;
        if (PlayerAim != null) PlayerAimOriginalLocalPosition = PlayerAim.LocalPosition;
        // Falls back to height 0 when there is no MainMesh.
        weaponBasePositionY = MainMesh?.LocalPosition.Y ?? 0f;
        WeaponPosition = new Vector3(0f, weaponBasePositionY, 0f);
        if (WeapongLight != null) baseWeapongLightIntensity = WeapongLight.Intensity;
        // The mesh's own clip player comes first; the one on the character is used when the mesh
        // is missing or has none.
        meshAnimation = MainMesh?.SceneObject.GetComponent<ClipPlayer>() ?? GetComponent<ClipPlayer>();
    }

    Transform? Required(string name)
    {
        var t = Framework.GetTransformInChildsByName(Transform, name);
        if (t == null) MissingPart($"child \"{name}\"");
        return t;
    }

    /// <summary>One line per missing part; the feature that needs it stays idle.</summary>
    internal void MissingPart(string part) =>
        Log.Warning($"Character \"{SceneObject.Name}\" has no {part}; what needs it stays idle.");

    /// <summary>
    /// Before Load has run the claim is left to OnStart, which makes it just before loading.
    /// </summary>
    protected override void OnSwitchedOn()
    {
        // A character switched in (the character switch) claims the player at once.
        if (Started() && !AIEnabled) Singleton = this;
    }

    bool Started() => !needsToBeLoaded;

    public override void UpdateExtended()
    {
        // Done ahead of the pause test, so options changed in a menu reach the controller while
        // the game is still paused.
        HandInputOptions();
        if (GenericSceneConfiguration.PAUSE_MODE || GenericSceneConfiguration.SHOP_MODE)
        {
            Time.TimeScale = 0f;
            // The panels are worked with the mouse.
            if (!AIEnabled)
            {
                Cursor.Visible = true;
                Cursor.LockState = CursorLockMode.None;
            }
            // Leaving here also holds the timers, so the hit window and the fall counter stand
            // still during a pause.
            return;
        }
        UpdateAI();
        // A full-screen advert over the map needs the pointer for its close button.
        if (cursorEnabledInEditorMode || Adverts.Current.FullScreenShowing)
        {
            Cursor.Visible = true;
            Cursor.LockState = CursorLockMode.None;
        }
        else
        {
            Cursor.Visible = false;
            Cursor.LockState = CursorLockMode.Locked;
        }
        UpdateSpotlight();
        UpdateBulletTime();
        UpdateWeaponSelection();
        UpdateAim();
        UpdateWeaponStateMachine(false);
        UpdateHandSway();
        UpdateWeaponLight();
        FindDepthOfField();
        UpdateDeathCameraValues();
        UpdateCameraAndRecoil();
        UpdateShoulderCamera();
        UpdateHandsPosition();
        UpdateThirdPersonModel();
        // Runs after the weapon and view steps, so a timer set earlier in the frame already loses
        // this frame's time.
        UpdateTimers();
        UpdateProtections();
    }

    /// <summary>
    /// Copies the options over the controller's own each frame. Change them on this character: a
    /// value set on the controller directly is overwritten by the next call.
    /// </summary>
    void HandInputOptions()
    {
        var c = actualOrvaneFirstPersonController;
        if (c == null) return;
        c.enableManualJoystickToMoveCamera = enableManualJoystickToMoveCamera;
        c.enableManualJoystickToMoveCharacter = enableManualJoystickToMoveCharacter;
        c.automaticForwardMovement = automaticForwardMovement;
        c.automaticShootOnEnemies = automaticShootOnEnemies;
        c.enableGyroscopeToMoveCamera = false;
        c.AIEnabled = AIEnabled;
    }

    /// <summary>The one damage entry. <paramref name="zone"/> names the caller for log lines.</summary>
    public void ReceiveAttack(float damage, string zone)
    {
        // A refused hit leaves no trace, neither sound nor damage. Three hits of 10 within 0.2
        // seconds therefore cost 10 life, not 30.
        if (deadState || timerBetweenReceivedAttacks > 0f) return;
        PickHitSound();
        // The tremor and the flash on the screen belong to the human player's view, so AI
        // characters skip them.
        if (!AIEnabled) GenerateNewTremor();
        receivingShoot = true;
        if (!AIEnabled) BasicFunctions.Hud?.FlashHit();
        timerBetweenReceivedAttacks = DAMAGE_WINDOW;
        life -= damage;
        if (life <= 0f)
        {
            // Brought back to zero so that life does not read negative after a large hit: 30 life
            // less 100 damage gives 0, not -70.
            life = 0f;
            Die("ReceiveAttack in ", zone);
        }
    }

    void PickHitSound()
    {
        if (HitReceivedSoundList.Count == 0 || _cameraAudio == null) return;
        // Relies on the upper end of the range being left out, as the index Count would be one
        // past the last clip.
        var clip = HitReceivedSoundList[Engine.Mathematics.RandomSource.Shared.Range(0, HitReceivedSoundList.Count)];
        Framework.PlaySound(_cameraAudio, clip, 1f);
    }

    /// <summary>The hit effects of one bullet ray, made through the human player whoever fired.</summary>
    public void CatchBulletHit(RayHit hit)
    {
        ParticleHandler.Singleton?.AddParticle(hit);
        DecalHandler.Singleton?.AddDecal(hit);
    }

    /// <summary>
    /// Caps life at 100: 80 plus 50 gives 100. It does not touch deadState, so a dead character
    /// stays dead until Resurrect.
    /// </summary>
    public void AddLife(float l)
    {
        BasicFunctions.ShowBasicMessage("LIFE RESTORED!", 2f);
        life = MathF.Min(life + l, 100f);
    }

    /// <summary>
    /// Kills without going through the hit window and leaves life at its last value.
    /// </summary>
    public void GoToDeadState(string zone) => Die("", zone);

    /// <param name="how">Put before the zone in the log line, which is written without making a string.</param>
    void Die(string how, string zone)
    {
        // Makes death happen once: without it a second call would repeat the log line, the sound
        // and the third-person death.
        if (deadState) return;
        string who = AIType switch
        {
            cAIType.enemy => "Enemy died ",
            cAIType.partner => "Partner died ",
            _ => "WeAreDead in ",
        };
        var at = Transform.Position;
        Log.Info($"{who}{how}{zone} in position <{at.X}, {at.Y}, {at.Z}>");
        if (_cameraAudio != null) Framework.PlaySound(_cameraAudio, sound_weDead, 0.4f);
        // An even chance between the two signs for the death camera.
        cameraRotationSign = Engine.Mathematics.RandomSource.Shared.Range(0, 100) < 50 ? -1 : 1;
        weaponState = WeaponState.leaveWeapon;
        deadState = true;
        OnDeathThirdPerson();
    }

    /// <summary>
    /// Restores life and state where the character lies; moving it is left to the caller, as
    /// PlayerRespawn does afterwards. A living character is left unchanged.
    /// </summary>
    public void Resurrect(string zone)
    {
        if (!deadState) return;
        Log.Info($"Resurrect in {zone}");
        deadState = false;
        life = 100f;
        if (_agent != null) _agent.Enabled = true;
        OnResurrectThirdPerson();
    }

    public void ReposionatePlayerToBase(string zone)
    {
        Log.Info("ReposionatePlayerToBase in " + zone);
        // The counter has to be below zero, which it reaches because UpdateTimers lets it run on
        // past zero. The request is logged even when refused.
        if (repositionatePlayerDisabledThisFrameCounter >= 0f) return;
        Transform.SetPositionAndRotation(basePosition, baseRotation);
        BasicFunctions.ShowBasicMessage("REPOSIONATED!", 2f);
    }

    /// <summary>
    /// MainCharactersHandler calls this on the next character just before switching it on, so
    /// Singleton is right from the moment it appears.
    /// </summary>
    public void ChangeCharacter()
    {
        if (!AIEnabled) Singleton = this;
        actualOrvaneFirstPersonController?.RestartRotations();
    }

    void UpdateTimers()
    {
        float dt = Time.DeltaTime;
        // Resetting before the subtraction keeps this timer no more than one frame below zero.
        // With frames of 0.02 seconds, 0.01 goes to -0.01, then from 0 to -0.02, and stays there.
        // The other two run on downwards, as their readers just compare them with zero.
        if (timerBetweenReceivedAttacks < 0f) timerBetweenReceivedAttacks = 0f;
        timerBetweenReceivedAttacks -= dt;
        repositionatePlayerDisabledThisFrameCounter -= dt;
        lastTimeShootCounter -= dt;
    }

    void UpdateProtections()
    {
        // Stands before the dead test so that a dead player keeps Singleton, through which
        // PlayerRespawn finds it.
        if (!AIEnabled) Singleton = this;
        if (deadState) return;
        if (actualOrvaneFirstPersonController != null && actualOrvaneFirstPersonController.IsGrounded)
        {
            // A long fall is punished on landing, not in the air: with the default limit, 2.5
            // seconds off the ground deal the damage at touchdown, while 1.5 seconds just reset
            // the counter. The huge figure exceeds any life AddLife can give.
            if (notGroundedCounter > timeNotGroundedBeforeDie) ReceiveAttack(100000f, "UpdateProtections");
            notGroundedCounter = 0f;
        }
        else notGroundedCounter += Time.DeltaTime;
    }
}
