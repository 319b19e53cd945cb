/*
 * Turns the character's state into what the eye sees, mostly by adding offsets to stored rest
 * poses. The Update methods each handle one effect per frame; UpdateCameraAndRecoil advances the
 * splines whose points move the container and the hands, so BuildSplines has to run first. The
 * hands' height and the clip name come from the weapon state machine, which also sets the muzzle
 * light's timer and calls EnableOrDisableRenderers when the model changes. deadState drops the
 * aimed view, ends bullet time and switches the living controls off.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.SpecialInput;
using Framework = Orvane.Basics.BasicFunctions;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Orvane.Kavrosk;

// The first-person view and hands: hit shake, death camera, recoil, sway, aim, muzzle light,
// spotlight, bullet time and which weapon models show.
public partial class MainCharacter
{
    /// <summary>
    /// Rest positions. The tremor, the death fall and the aim offset are each added to one of these
    /// and the sum is written whole, so an offset never builds up on the last one.
    /// </summary>
    public Vector3 PlayerContainerBasePosition, cameraBasePosition, PlayerAimOriginalLocalPosition;
    // Each player builds its own splines: a copy of a template would share the template's and add its key points to them.
    [NotSceneData] public GenericSplineFunction cameraTremorSpline = new();
    /// <summary>
    /// Scales the tremor spline's points: at 0.1 the key point (0, -1, -1) moves the player
    /// container by (0, -0.1, -0.1).
    /// </summary>
    public float tremorMultiplier = 0.1f;
    [NotSceneData] public GenericSplineFunction splineForRecoilPosition = new();
    /// <summary>Adds no rotation; times the recoil cycle.</summary>
    [NotSceneData] public GenericSplineFunction splineForRecoilRotation = new();
    public float cameraYOffset;
    public float cameraRotation;
    public int cameraRotationSign = 1;
    public float defaultFov = 40f;
    /// <summary>Degrees of field of view per second while aiming in or out.</summary>
    public float aimSpeed = 200f;
    public bool aimEnabled;
    public bool AIM_ALLOWED = true;
    public float timeBetweenAims;
    public float timeBeforeChangeAim;
    public Quaternion mainMeshBaseRotation = Quaternion.Identity;
    public Vector3 mainMeshActualRotation, mainMeshTargetRotation;
    public Component? depthOfFieldScatter;
    public Light? WeapongLight;
    public float baseWeapongLightIntensity = 1f;
    public float weaponLightIntensityMultiplier = 1f;
    public bool weapongLightShadowsEnabled;
    public float lightShowingCounter;
    public Light? spotlight;
    public bool bulletTimeEnabled;
    public float bulletTimePower = 100f;
    public float timeBeforeReloadingBulletTime = 9f;
    public Texture? mainTexture, secondaryTexture;
    /// <summary>The desktop keys of the spotlight and of bullet time (the key table has none for them).</summary>
    public Key spotlightKey = Key.E;
    public Key bulletTimeKey = Key.Q;

    public bool AimEnabled => aimEnabled;
    public bool GetBulletTimeEnabled() => bulletTimeEnabled;
    public float GetBulletTimePower() => bulletTimePower;
    public void ShowLight(float time) => lightShowingCounter = time;
    public void GenerateNewTremor() => cameraTremorSpline.Restart();
    public const string DEPTH_OF_FIELD = "DepthOfField";

    /// <summary>Takes the view camera's depth-of-field filter, when it has one and none is held yet.</summary>
    void FindDepthOfField()
    {
        if (depthOfFieldScatter != null || FirstPersonCamera == null) return;
        depthOfFieldScatter = Orvane.Basics.BasicFunctions.GetComponentByTypeName(FirstPersonCamera.SceneObject, DEPTH_OF_FIELD);
    }

    public void EnableDepthOfFieldScatterIfItsPossible(bool e)
    {
        if (depthOfFieldScatter != null) depthOfFieldScatter.Enabled = e;
    }

    public void SetSpotLightState(bool sps)
    {
        if (spotlight != null) spotlight.Enabled = sps;
    }

    void BuildSplines()
    {
        // Run this once per character, as a second run would append the same key points again. The
        // tremor goes out and back on Y and Z; the recoil pushes the hands 0.16 along negative Z
        // and returns them.
        cameraTremorSpline.AddPoint(Vector3.Zero, false);
        cameraTremorSpline.AddPoint(new Vector3(0f, -1f, -1f), false);
        cameraTremorSpline.AddPoint(new Vector3(0f, -0.5f, 1f), false);
        cameraTremorSpline.AddPoint(Vector3.Zero, true);
        splineForRecoilPosition.AddPoint(Vector3.Zero, false);
        splineForRecoilPosition.AddPoint(new Vector3(0f, 0f, -0.16f), false);
        splineForRecoilPosition.AddPoint(Vector3.Zero, true);
        splineForRecoilRotation.AddPoint(Vector3.Zero, false);
        splineForRecoilRotation.AddPoint(Vector3.Zero, false);
        splineForRecoilRotation.AddPoint(Vector3.Zero, true);
        // The splines are put at their end straight away, because RecoilAtEnd gates the first
        // rifle shot and a fresh character should show no tremor or kick.
        cameraTremorSpline.ForceEnd();
        splineForRecoilPosition.ForceEnd();
        splineForRecoilRotation.ForceEnd();
    }

    bool RecoilAtEnd() => splineForRecoilPosition.EndState && splineForRecoilRotation.EndState;

    void RestartRecoil()
    {
        splineForRecoilPosition.Restart();
        splineForRecoilRotation.Restart();
    }

    void DisableFirstPersonShadows()
    {
        if (ThirdPersonCharacter != null) return;
        Framework.DisableCastShadowsForAllInside(Transform);
    }

    void UpdateSpotlight()
    {
        if (InputSystem.GetKeyDown(spotlightKey) || OrvaneCrossPlatformInputManager.GetButtonUp("SpotLight"))
            if (spotlight != null) spotlight.Enabled = !spotlight.Enabled;
    }

    void UpdateBulletTime()
    {
        // The time scale is shared by the whole game, so an AI character must leave here before it
        // could set it back to 1.
        if (AIEnabled) return;
        float d = Time.DeltaTime;
        if (InputSystem.GetKeyDown(bulletTimeKey) || OrvaneCrossPlatformInputManager.GetButtonUp("BulletTime"))
            bulletTimeEnabled = !bulletTimeEnabled;
        // This test comes after the key, so a press with no power left is undone in the same
        // frame. Running out is noticed one frame late: the drain may take the power under zero,
        // and it is set to 0 here.
        if (bulletTimePower <= 0f)
        {
            bulletTimeEnabled = false;
            bulletTimePower = 0f;
        }
        if (deadState) bulletTimeEnabled = false;
        if (bulletTimeEnabled)
        {
            timeBeforeReloadingBulletTime = 9f;
            // Drains 50 a second, so a full 100 lasts 2 seconds of DeltaTime. The fixed step is
            // halved along with the time scale, which keeps the number of physics steps per real
            // second the same.
            bulletTimePower -= 50f * d;
            Time.TimeScale = 0.5f;
            Time.FixedDeltaTime = 0.01f;
            return;
        }
        // Refilling starts only after 9 seconds without bullet time and then gives 20 a second, 5
        // seconds from empty to full. The timer is put back to 0 each time, so the decrement after
        // it leaves it just under zero and the next frame refills too.
        if (timeBeforeReloadingBulletTime <= 0f)
        {
            timeBeforeReloadingBulletTime = 0f;
            bulletTimePower = MathF.Min(bulletTimePower + 20f * d, 100f);
        }
        timeBeforeReloadingBulletTime -= d;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
    }

    void UpdateAim()
    {
        float d = Time.DeltaTime;
        // Half a second must pass between toggles. With aiming disallowed a press can only clear
        // the flag, never set it.
        if (OrvaneCrossPlatformInputManager.GetButtonUp("Aim") && timeBetweenAims <= 0f)
        {
            aimEnabled = !aimEnabled && AIM_ALLOWED;
            timeBetweenAims = 0.5f;
        }
        timeBetweenAims -= d;
        if (!AIM_ALLOWED) return;
        var camera = ViewCamera;
        if (!aimEnabled || deadState)
        {
            if (PlayerAim != null) PlayerAim.LocalPosition = PlayerAimOriginalLocalPosition;
            if (camera != null) camera.FieldOfView = MathF.Min(camera.FieldOfView + aimSpeed * d, defaultFov);
            EnableDepthOfFieldScatterIfItsPossible(false);
        }
        else
        {
            if (PlayerAim != null) PlayerAim.LocalPosition = PlayerAimOriginalLocalPosition + GetActualWeaponAimOffset();
            if (camera != null) camera.FieldOfView = MathF.Max(camera.FieldOfView - aimSpeed * d, GetSelectedWeaponFov());
            EnableDepthOfFieldScatterIfItsPossible(true);
        }
    }

    Camera? ViewCamera => ShownCamera;

    void UpdateHandSway()
    {
        if (MainMesh == null) return;
        float d = Time.DeltaTime;
        if (!AIEnabled && enableManualJoystickToMoveCharacter)
        {
            var stick = OrvaneNewJoystick.Singleton;
            if (stick.Exists())
            {
                var j = stick!.JoystickInput;
                if (j.X < 0f) mainMeshTargetRotation.Y = -5f; else if (j.X > 0f) mainMeshTargetRotation.Y = 5f;
                if (j.Y > 0f) mainMeshTargetRotation.X = 1f; else if (j.Y < 0f) mainMeshTargetRotation.X = -1f;
            }
            // Read after the stick, so an axis that is not zero overrides it, while a zero axis
            // leaves the stick's target standing.
            float h = OrvaneCrossPlatformInputManager.GetAxis("Horizontal");
            float v = OrvaneCrossPlatformInputManager.GetAxis("Vertical");
            if (h < 0f) mainMeshTargetRotation.Y = -5f; else if (h > 0f) mainMeshTargetRotation.Y = 5f;
            if (v < 0f) mainMeshTargetRotation.X = 1f; else if (v > 0f) mainMeshTargetRotation.X = -1f;
        }
        // Share of the way covered this frame, capped at 1 so that a frame longer than 1/9 s can't
        // overshoot. At 0.02 s it is 0.18: from rest, a new target of 5 decays to 4.1 and the
        // hands turn to 0.738, which gives a soft start and a soft return once input stops.
        float f = MathF.Min(9f * d, 1f);
        mainMeshTargetRotation = Vector3.Lerp(mainMeshTargetRotation, Vector3.Zero, f);
        mainMeshActualRotation = Vector3.Lerp(mainMeshActualRotation, mainMeshTargetRotation, f);
        // Start from the base rotation each frame, since Rotate turns the mesh from where it
        // stands and the sway would otherwise add up.
        MainMesh.LocalRotation = mainMeshBaseRotation;
        if (timeBeforeChangeAim <= 0f && (ThirdPersonCameraEnabled || GetCameraInZeroPosition()))
        {
            if (aimEnabled) MainMesh.LocalRotation = Rotation.Euler(GetActualWeaponAimRotation());
            else MainMesh.Rotate(mainMeshActualRotation + splineForRecoilRotation.GetActualPoint());
            if (actualOrvaneFirstPersonController != null) actualOrvaneFirstPersonController.m_UseFovKick = false;
        }
        timeBeforeChangeAim -= d;
    }

    void UpdateWeaponLight()
    {
        if (WeapongLight == null) return;
        var zone = GetActualWeaponLaunchZone();
        if (zone != null)
        {
            if (WeapongLight.Transform.Parent != zone) WeapongLight.Transform.SetParent(zone, false);
            WeapongLight.Transform.LocalPosition = Vector3.Zero;
        }
        WeapongLight.Shadows = weapongLightShadowsEnabled ? LightShadows.Hard : LightShadows.None;
        WeapongLight.Intensity = weaponLightIntensityMultiplier * baseWeapongLightIntensity;
        // Tested before the countdown, so even a very short flash shows for one frame. A time of
        // 0.05 with 0.02 s frames is lit at 0.05, 0.03 and 0.01, three frames in all.
        WeapongLight.Enabled = lightShowingCounter > 0f;
        lightShowingCounter = MathF.Max(lightShowingCounter - Time.DeltaTime, 0f);
    }

    void UpdateDeathCameraValues()
    {
        float d = Time.DeltaTime;
        if (deadState)
        {
            // The fall takes about 0.4 s (1.61 at 4 a second) and the roll 0.5 s (80 degrees at
            // 160 a second).
            cameraYOffset = MathF.Max(cameraYOffset - 4f * d, -1.61f);
            cameraRotation = MathF.Min(cameraRotation + 160f * d, 80f);
            return;
        }
        // The living run back to zero at the same speeds. UpdateCameraAndRecoil uses these values
        // only on the dead eye, so the run back shows nothing and just readies them for the next
        // death.
        cameraYOffset += 4f * d;
        if (cameraYOffset >= 0f) cameraYOffset = 0f;
        cameraRotation -= 160f * d;
        if (cameraRotation <= 0f) cameraRotation = 0f;
    }

    // The dead eye was sunk and rolled, and no living step has stood it up again yet.
    bool _eyeLaidDown;

    void UpdateCameraAndRecoil()
    {
        float d = Time.DeltaTime;
        cameraTremorSpline.UpdateUntilEnd(10000f * d);
        if (!ThirdPersonCameraEnabled && PlayerContainer != null)
            PlayerContainer.LocalPosition = PlayerContainerBasePosition + tremorMultiplier * cameraTremorSpline.GetActualPoint();
        // The shoulder camera hangs under the eye: it keeps looking at the body as it falls.
        if (deadState && !ThirdPersonCameraEnabled && FirstPersonCamera != null)
        {
            FirstPersonCamera.LocalPosition = cameraBasePosition + new Vector3(0f, cameraYOffset, 0f);
            FirstPersonCamera.LocalRotation = Quaternion.Identity;
            FirstPersonCamera.Rotate(Vector3.UnitZ, cameraRotation * cameraRotationSign);
            _eyeLaidDown = true;
        }
        bool alive = !deadState;
        // Coming back to life the look takes the eye's rotation as its own: stand the eye up first,
        // or the resurrected view keeps the death's roll for good.
        if (alive && _eyeLaidDown && FirstPersonCamera != null)
        {
            FirstPersonCamera.LocalPosition = cameraBasePosition;
            FirstPersonCamera.LocalRotation = Quaternion.Identity;
            _eyeLaidDown = false;
        }
        if (actualOrvaneFirstPersonController != null) actualOrvaneFirstPersonController.Enabled = alive;
        if (actualCharacterController != null) actualCharacterController.Enabled = alive;
        if (CharacterRigidBody != null && CharacterRigidBody.SceneObject.ActiveSelf != alive) CharacterRigidBody.SceneObject.SetActive(alive);
        // One step size drives both recoil splines. The rifle states wait for their end, so the
        // recoil speed also limits how fast a weapon with RecoilEnabled can repeat.
        float recoil = GetActualWeaponRecoilSpeed() * 4000f * d;
        splineForRecoilPosition.UpdateUntilEnd(recoil);
        splineForRecoilRotation.UpdateUntilEnd(recoil);
    }

    void UpdateHandsPosition()
    {
        // Behind the shoulder the hands sit still in the body's grip: this step is the eye view's.
        if (MainMesh == null || ThirdPersonCameraEnabled) return;
        // WeaponPosition already holds the raised or lowered height from the state machine; the
        // kick goes on top and isn't stored in it.
        MainMesh.LocalPosition = WeaponPosition + splineForRecoilPosition.GetActualPoint();
    }

    /// <summary>Shows the hands, the holder and the model of the selected weapon and hides the others.</summary>
    public void EnableOrDisableRenderers()
    {
        var weapon = GetActualWeapon();
        var type = weapon?.weaponType ?? WeaponType.noWeapon;
        SetActive(MainMesh, !deadState && type != WeaponType.noWeapon);
        bool pistolLike = type is WeaponType.basicGun or WeaponType.shotgun;
        bool third = ThirdPersonCameraEnabled;
        string part = actualAnimationName;
        // Behind the shoulder the weapon's type alone decides. In the eye view the clip name
        // decides first, and the state machine changes it once the hands are down: going from
        // rifle to bazooka, the rifle holder stays up while the hands sink and gives way when the
        // name becomes Bazooka.
        SetActive(WeaponBase_Rifle, third ? type is WeaponType.rifle or WeaponType.grenadeLauncher : part == RIFLE_NAME && !pistolLike);
        SetActive(WeaponBase_MachineGun, third ? type == WeaponType.machinegun : part == MACHINEGUN_NAME);
        SetActive(WeaponBase_Bazooka, third ? type == WeaponType.bazooka : part == BAZOOKA_NAME);
        SetActive(WeaponBase_BasicGun, third ? type == WeaponType.basicGun : part == RIFLE_NAME && type == WeaponType.basicGun);
        SetActive(WeaponBase_ShotGun, third ? type == WeaponType.shotgun : part == RIFLE_NAME && type == WeaponType.shotgun);
        for (int i = 0; i < weaponList.Count; i++) SetActive(weaponList[i].Transform, i == selectedWeapon);
        SetActive(Bullet, part == RIFLE_NAME && !pistolLike && !third);
        SetActive(FlashOne, !pistolLike);
        // The body has arms of its own: the first-person forearms stay behind.
        SetActive(MeshToTexturize, !third);
        var hands = MeshToTexturize?.SceneObject.GetComponent<Renderer>();
        if (hands != null)
        {
            var texture = type == WeaponType.basicGun ? secondaryTexture : mainTexture;
            if (texture != null && hands.Material != null) hands.Material.MainTexture = texture;
            // Reads the state just set on the machine gun holder, so it must come after that call:
            // these hands are hidden while that holder shows.
            hands.Enabled = WeaponBase_MachineGun == null || !WeaponBase_MachineGun.SceneObject.ActiveSelf;
        }
    }

    static void SetActive(Transform? t, bool on)
    {
        if (t != null && t.SceneObject.ActiveSelf != on) t.SceneObject.SetActive(on);
    }
}
