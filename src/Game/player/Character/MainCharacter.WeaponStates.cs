/*
 * Raises, lowers and fires the weapon, one state step per call of UpdateWeaponStateMachine. Each
 * call folds the trigger and forceShootThisFrame into one request, then the current state names
 * the hands' clip and may move on. Bullets and grenades leave through Fire, the missile straight
 * from bazooka_shoot, and each kind of shot begins with BeginShot and ends by spending ammunition.
 * WeaponPosition.Y and actualAnimationName carry the result to the view, which places the hands
 * and picks the models. A change of weapon is asked for through haveToGoToGuardState, which is
 * cleared once the hands are down.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Orvane.SpecialInput;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Orvane.Kavrosk;

// The weapon state machine: hands down and up on a change, the guard and shoot states of each
// family, the rate of fire, the recoil gate, and the three kinds of shot.
public partial class MainCharacter
{
    /// <summary>
    /// A change of weapon runs from guard through leaveWeapon and takeWeapon to the new weapon's
    /// guard. The machine enters a shoot state only from its own guard.
    /// </summary>
    public enum WeaponState
    {
        /// <summary>Hands going down (a change, an empty weapon, death).</summary>
        leaveWeapon = 0,
        /// <summary>Hands coming up with the selected weapon.</summary>
        takeWeapon = 1,
        /// <summary>Pistol, shotgun, rifle or grenade launcher ready.</summary>
        rifle_guard = 2,
        /// <summary>Firing them, once per recoil cycle or interval.</summary>
        RifleShoot = 3,
        machinegun_guard = 4,
        /// <summary>Firing at the interval while the trigger is held.</summary>
        machinegun_shoot = 5,
        bazooka_guard = 6,
        /// <summary>The launch clip; the missile leaves between 0.35 s and 0.8 s into it.</summary>
        bazooka_shoot = 7,
    }

    /// <summary>
    /// Clip names are built from prefix, family and suffix, for example Weapon_RifleGuard, so these
    /// words must match the clips held by meshAnimation.
    /// </summary>
    public const string MAIN_CHARACTER_WEAPONS_ANIMATION_PREFIX = "Weapon_";
    public const string MAIN_CHARACTER_WEAPONS_ANIMATION_ALL = "Weapon_All";
    public const string GUARD_ANIMATION_SUFIX = "Guard";
    public const string SHOOT_ANIMATION_SUFIX = "Shoot";
    public const string RIFLE_NAME = "Rifle";
    public const string MACHINEGUN_NAME = "Machinegun";
    public const string BAZOOKA_NAME = "Bazooka";
    const string BAZOOKA_SHOOT_CLIP = MAIN_CHARACTER_WEAPONS_ANIMATION_PREFIX + BAZOOKA_NAME + SHOOT_ANIMATION_SUFIX;

    public WeaponState weaponState = WeaponState.takeWeapon;
    public string actualAnimationName = RIFLE_NAME;
    public string actionSufix = GUARD_ANIMATION_SUFIX;
    public float counterShootingBazooka;
    public float counterBeforeShotingMisil;
    public bool misilHasToBeShooted = true;

    /// <summary>The hands' clip the machine asks for now.</summary>
    public string ActualClipName => MAIN_CHARACTER_WEAPONS_ANIMATION_PREFIX + actualAnimationName + actionSufix;

    static string GuardClipName(WeaponType type) => type switch
    {
        WeaponType.machinegun => MACHINEGUN_NAME,
        WeaponType.bazooka => BAZOOKA_NAME,
        _ => RIFLE_NAME,
    };

    /// <summary>
    /// noWeapon has no guard: it goes back to leaveWeapon, so the machine swings between lowering
    /// and raising while EnableOrDisableRenderers keeps the hands hidden.
    /// </summary>
    static WeaponState GuardState(WeaponType type) => type switch
    {
        WeaponType.machinegun => WeaponState.machinegun_guard,
        WeaponType.bazooka => WeaponState.bazooka_guard,
        WeaponType.noWeapon => WeaponState.leaveWeapon,
        _ => WeaponState.rifle_guard,
    };

    void UpdateWeaponStateMachine(bool forced)
    {
        var weapon = GetActualWeapon();
        // No weapon at all: nothing to raise, nothing to fire.
        if (weapon == null)
        {
            forceShootThisFrame = false;
            return;
        }
        bool request = forceShootThisFrame;
        forceShootThisFrame = false;
        if (!AIEnabled && OrvaneCrossPlatformInputManager.GetButton("Action") && !deadState)
        {
            TestIfWeHaveAmmoToShowTheMessage();
            // Overrides a forced request too: in the eye view the trigger counts only with the
            // camera in its zero position. The weapon is read again in case the ammunition test
            // before it changed the selection.
            request = ThirdPersonCameraEnabled || GetCameraInZeroPosition();
            weapon = GetActualWeapon()!;
        }
        // A pending change drops the request. A repeating shoot state then falls back to its guard
        // in this call and leaves it in the next; bazooka_shoot ignores the request, so there the
        // change waits until the launch has ended.
        if (haveToGoToGuardState) request = false;

        // Read once before the step, so a shot that spends the last round affects the state only
        // in the next call.
        bool empty = weapon.GetWeNeedAmmo();
        float dt = Time.DeltaTime;
        switch (weaponState)
        {
            case WeaponState.leaveWeapon:
                LowerOneStep();
                // LowerOneStep clamps to this same height, so it is met exactly. The eye view also
                // waits for the camera's zero position.
                if (WeaponPosition.Y <= weaponBasePositionY + weaponOffsetPositionY && (ThirdPersonCameraEnabled || GetCameraInZeroPosition()))
                {
                    haveToGoToGuardState = false;
                    actualAnimationName = GuardClipName(weapon.weaponType);
                    weaponState = WeaponState.takeWeapon;
                }
                break;

            case WeaponState.takeWeapon:
                actualAnimationName = GuardClipName(weapon.weaponType);
                actionSufix = GUARD_ANIMATION_SUFIX;
                // Called after the clip name is set, because the eye view picks its model by that
                // name; the first call comes before the hands start to rise.
                EnableOrDisableRenderers();
                // An empty weapon isn't raised: it passes to its guard, where LeavingGuard sends
                // it back to leaveWeapon, so the hands stay low.
                if (!empty)
                {
                    WeaponPosition.Y += 9f * dt;
                    if (WeaponPosition.Y >= weaponBasePositionY)
                    {
                        WeaponPosition.Y = weaponBasePositionY;
                        weaponState = GuardState(weapon.weaponType);
                    }
                }
                else weaponState = GuardState(weapon.weaponType);
                break;

            case WeaponState.rifle_guard:
                SetClip(RIFLE_NAME, GUARD_ANIMATION_SUFIX);
                if (LeavingGuard(empty)) break;
                // The first shot waits for the recoil splines but not for ShootMinTime. A grenade
                // launcher only changes state here: RifleShoot doesn't hold it to ShootMinTime, so
                // firing here as well would launch twice for one pull.
                if (request && RecoilAtEnd())
                {
                    if (weapon.weaponType != WeaponType.grenadeLauncher) Fire(weapon, "rifle_guard");
                    weaponState = WeaponState.RifleShoot;
                }
                break;

            case WeaponState.RifleShoot:
                SetClip(RIFLE_NAME, SHOOT_ANIMATION_SUFIX);
                if (!LeavingShoot(empty, request, WeaponState.rifle_guard))
                {
                    bool launcher = weapon.weaponType == WeaponType.grenadeLauncher;
                    if (weapon.RecoilEnabled || AIEnabled)
                    {
                        if (RecoilAtEnd() && (!ClipPlaying() || AIEnabled))
                        {
                            if (counterBetweenShoots >= weapon.ShootMinTime || launcher) Fire(weapon, "RifleShoot");
                            // Runs even when the interval holds the shot back. That is how the
                            // guard's first shot gets its kick: RifleShoot finds the splines at
                            // their end, is still too early to fire, and starts them.
                            RestartRecoil();
                        }
                    }
                    else if (!ClipPlaying() && counterBetweenShoots >= weapon.ShootMinTime) Fire(weapon, "RifleShoot 2");
                    counterBetweenShoots += dt;
                }
                break;

            case WeaponState.machinegun_guard:
                SetClip(MACHINEGUN_NAME, GUARD_ANIMATION_SUFIX);
                if (LeavingGuard(empty)) break;
                if (request)
                {
                    Fire(weapon, "machinegun_guard");
                    weaponState = WeaponState.machinegun_shoot;
                }
                break;

            case WeaponState.machinegun_shoot:
                SetClip(MACHINEGUN_NAME, SHOOT_ANIMATION_SUFIX);
                if (!LeavingShoot(empty, request, WeaponState.machinegun_guard))
                {
                    // Tested before the count goes up. With ShootMinTime 0.1 and steps of 0.03 s,
                    // a shot resets the counter and the next tests read 0.03, 0.06, 0.09 and 0.12,
                    // so the fourth step after it fires.
                    if (counterBetweenShoots >= weapon.ShootMinTime) Fire(weapon, "machinegun_shoot");
                    counterBetweenShoots += dt;
                }
                break;

            case WeaponState.bazooka_guard:
                SetClip(BAZOOKA_NAME, GUARD_ANIMATION_SUFIX);
                if (LeavingGuard(empty)) break;
                if (request)
                {
                    // The flag and both counters are reset before the state changes, and the clip
                    // must already be playing, since bazooka_shoot ends at once if it isn't.
                    misilHasToBeShooted = true;
                    counterBeforeShotingMisil = 0f;
                    SetClip(BAZOOKA_NAME, SHOOT_ANIMATION_SUFIX);
                    PlayClip(BAZOOKA_SHOOT_CLIP);
                    counterShootingBazooka = 0f;
                    weaponState = WeaponState.bazooka_shoot;
                }
                break;

            case WeaponState.bazooka_shoot:
                SetClip(BAZOOKA_NAME, SHOOT_ANIMATION_SUFIX);
                if (empty) LowerOneStep();
                if (ClipPlaying(BAZOOKA_SHOOT_CLIP) && counterShootingBazooka <= 0.8f)
                {
                    // With 0.1 s steps the counter reads 0, 0.1, 0.2, 0.3 and 0.4, so the missile
                    // goes on the fifth step; a clip that ends sooner throws none.
                    if (counterBeforeShotingMisil > 0.35f && misilHasToBeShooted)
                    {
                        misilHasToBeShooted = false;
                        ShootPhyMisil();
                    }
                    counterBeforeShotingMisil += dt;
                }
                else
                {
                    StopClip();
                    weaponState = WeaponState.bazooka_guard;
                }
                counterShootingBazooka += dt;
                break;
        }
        if (forced) EnableOrDisableRenderers();
    }

    void SetClip(string name, string suffix)
    {
        actualAnimationName = name;
        actionSufix = suffix;
    }

    void LowerOneStep()
    {
        // Behind the shoulder the lowering isn't shown, so the huge speed gets it done in one
        // ordinary step and the clamp stops it at the bottom.
        float speed = ThirdPersonCameraEnabled ? 9999f : 9f;
        WeaponPosition.Y = MathF.Max(WeaponPosition.Y - speed * Time.DeltaTime, weaponBasePositionY + weaponOffsetPositionY);
    }

    void LowerAndLeave()
    {
        LowerOneStep();
        weaponState = WeaponState.leaveWeapon;
    }

    /// <summary>A guard state gives way to an empty weapon or an asked-for change before anything fires.</summary>
    bool LeavingGuard(bool empty)
    {
        // Empty is tested first and starts lowering in this call; a change alone only switches
        // state, and lowering begins with the next call.
        if (empty) LowerAndLeave();
        else if (haveToGoToGuardState) weaponState = WeaponState.leaveWeapon;
        else return false;
        return true;
    }

    /// <summary>A repeating shoot state ends when the weapon runs dry or the trigger is let go.</summary>
    bool LeavingShoot(bool empty, bool request, WeaponState guard)
    {
        if (empty) LowerAndLeave();
        else if (!request)
        {
            // Cuts off a clip still playing, so the next pull doesn't have to wait for it in
            // RifleShoot.
            StopClip();
            weaponState = guard;
        }
        else return false;
        return true;
    }

    void Fire(GenericWeapon weapon, string zone)
    {
        if (weapon.weaponType == WeaponType.grenadeLauncher) ShootGrenade(zone);
        else ShootSimpleBullets(zone);
    }

    // The hands' clips: the machine starts the bazooka's launch clip itself, since its missile waits
    // for that clip; a template without the clip player (or the clip) fires no missile.
    bool ClipPlaying() => meshAnimation != null && meshAnimation.IsPlaying();
    bool ClipPlaying(string clip) => meshAnimation != null && meshAnimation.IsPlaying(clip);
    void PlayClip(string clip) => meshAnimation?.Play(clip);
    void StopClip() => meshAnimation?.Stop();

    /// <summary>What every shot does first: the shot counter (pedestrians flee from it), the flash and the sound.</summary>
    /// <param name="restartsInterval">Bullets and grenades restart the interval between shots; a missile does not.</param>
    GenericWeapon? BeginShot(bool restartsInterval)
    {
        var weapon = GetActualWeapon();
        if (weapon == null) return null;
        if (restartsInterval) counterBetweenShoots = 0f;
        lastTimeShootCounter = 2f;
        weapon.NewShoot(this);
        return weapon;
    }

    public void ShootSimpleBullets(string zone)
    {
        var weapon = BeginShot(true);
        if (weapon == null) return;
        lightShowingCounter = 0.05f;
        if (phyBulletList.Count > 0)
        {
            // Read once, so the bullets of one shot share a base direction; each is handed the
            // weapon's Dispersion as well.
            var rotation = weapon.launchZone?.Rotation ?? Transform.Rotation;
            // A shot with BulletsPerShoot of 8 takes eight pool entries, yet the ammunition call
            // comes once, after the loop.
            for (int i = 0; i < weapon.BulletsPerShoot; i++)
            {
                var bullet = phyBulletList[actualPhyBulletIndex];
                if (bullet.Exists())
                {
                    bullet.SceneObject.SetActive(true);
                    bullet.ShootBullet(this, weapon, 4f, weapon.Dispersion, rotation);
                }
                else Log.Info("NOTE -> phy bullet already destroyed -> actualPhyBulletIndex: " + actualPhyBulletIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // The pool is a ring: with 30 bullets index 29 is followed by 0. A destroyed entry
                // is logged and passed over, and still uses up one bullet of the shot.
                actualPhyBulletIndex = (actualPhyBulletIndex + 1) % phyBulletList.Count;
            }
        }
        // The zone names the caller in log lines only; no text is built per shot.
        DecreaseActualWeaponActualBullets("ShootSimpleBullets");
    }

    public void ShootGrenade(string zone)
    {
        var weapon = BeginShot(true);
        if (weapon == null) return;
        lightShowingCounter = 0.05f;
        if (phyGrenadeList.Count > 0)
        {
            for (int i = 0; i < weapon.BulletsPerShoot; i++)
            {
                // Grenades have their own ring and index; the next in line is taken without asking
                // whether it is idle, unlike missiles.
                var grenade = phyGrenadeList[actualPhyGrenadeIndex];
                if (grenade.Exists())
                {
                    grenade.SceneObject.SetActive(true);
                    grenade.LaunchGrenade(this, weapon);
                }
                else Log.Info("NOTE -> phy grenade already destroyed -> actualPhyGrenadeIndex: " + actualPhyGrenadeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
                actualPhyGrenadeIndex = (actualPhyGrenadeIndex + 1) % phyGrenadeList.Count;
            }
        }
        DecreaseActualWeaponActualBullets("ShootGrenade");
    }

    /// <summary>Launches the first idle missile. With every missile in flight nothing leaves and nothing is spent.</summary>
    public void ShootPhyMisil()
    {
        var weapon = BeginShot(false);
        if (weapon == null) return;
        GenericPhyMisil? free = null;
        foreach (var o in misilList)
        {
            if (!o.Exists()) continue;
            var m = o.GetComponent<GenericPhyMisil>();
            if (m != null && !m.isWorking) { free = m; break; }
        }
        if (free == null) return;
        lightShowingCounter = 0.25f;
        free.SceneObject.SetActive(true);
        var zone = weapon.launchZone;
        // The missile starts half a unit ahead of the launch zone; without a zone it takes the
        // character's own position and direction.
        if (zone != null) free.ThrowMisil(this, weapon, zone.Position + zone.Forward * 0.5f, zone.Rotation, zone.Forward);
        else free.ThrowMisil(this, weapon, Transform.Position, Transform.Rotation, Transform.Forward);
        DecreaseActualWeaponActualBullets("ShootPhyMisil");
    }
}
