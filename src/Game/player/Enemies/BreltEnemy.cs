/*
 * Gives a navigation-mesh enemy its body by filling in the steps that GenericEnemy leaves open.
 * Start gathers the child objects, sound source and collider that the other steps use, and treats
 * nearly all of them as optional. While the enemy lives, the update steps play walking sounds and
 * keep the damage volume active. A kill turns the body into a ragdoll and may then swap it for
 * flying gore pieces. Resurrection undoes both and draws a new look, so one object can live and
 * die repeatedly.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// The navigation-mesh enemy with a body: an animated "Character" child that goes limp (ragdoll) on
/// death, walking and death sounds, a damage volume that hurts while it lives, and gore pieces
/// ("MeatPiece 1", "MeatPiece 2", …) that fly apart on some deaths.
/// </summary>
public class BreltEnemy : GenericEnemy
{
    public const float GORE_CHANCE = 35f;

    public List<AudioClip> deadSoundList = new();
    public List<AudioClip> walkingSoundList = new();
    public EnemyRandomizer? EnemyRandomizer;
    public MaterialRandomizer? MaterialRandomizer;
    public EnemyKillerElement? enemyKillerElement;
    /// <summary>
    /// Seconds left until the next walking sound; the first comes after about 4, later ones after a
    /// random 13 or more.
    /// </summary>
    public float counterBetweenWalkingSounds = 4f;
    public SceneObject? Character;
    public List<MeatPiece> meatPiecesList = new();
    public SceneObject? meatBloodExplosionParticle;
    /// <summary>
    /// When true, a kill neither activates the child rigid bodies nor pushes them; the sounds and
    /// gore still run.
    /// </summary>
    public bool manualChildRigidBodiesEnabling;

    AudioSource? _audio;
    Collider? _capsule;

    public override void StartExtended()
    {
        var character = Transform.FindChild("Character");
        if (character != null)
        {
            actualLegacyAnimation = character.SceneObject.GetComponent<ClipPlayer>();
            actualBreltAnimator = character.SceneObject.GetComponent<StateAnimator>();
            EnemyRandomizer = character.SceneObject.GetComponent<EnemyRandomizer>();
            MaterialRandomizer = character.SceneObject.GetComponent<MaterialRandomizer>();
        }
        enemyKillerElement = Framework.GetObjectInChildsByName(Transform, "EnemyKillerElement")?.GetComponent<EnemyKillerElement>();
        // The volume gets the number itself, so a later change to damageWhenAttack does not reach
        // it without another call.
        enemyKillerElement?.SetDamageWhenAttack(damageWhenAttack);
        Character = Framework.GetObjectInChildsByName(Transform, "Character");
        if (Character != null) Framework.DeactivateChildsRigidBody(Character.Transform);
        meatPiecesList.Clear();
        // Numbering starts at 1 and stops at the first gap: with pieces 1, 2 and 4, only 1 and 2
        // are collected.
        for (int k = 1; ; k++)
        {
            var piece = Framework.GetObjectInChildsByName(Transform, "MeatPiece " + k)?.GetComponent<MeatPiece>();
            if (piece == null) break;
            meatPiecesList.Add(piece);
        }
        _audio = GetComponent<AudioSource>();
        _capsule = GetComponent<Collider>();
    }

    public override void UpdateSoundsExtended()
    {
        // Leaving before the subtraction freezes the countdown during death; it resumes from the
        // same value after resurrection.
        if (deadState) return;
        if (counterBetweenWalkingSounds <= 0f)
        {
            counterBetweenWalkingSounds = RandomSource.Shared.Range(13, 30);
            if (_audio != null && walkingSoundList.Count > 0)
                Framework.PlaySound(_audio, walkingSoundList[RandomSource.Shared.Range(0, walkingSoundList.Count)], 0.02f);
        }
        counterBetweenWalkingSounds -= Time.DeltaTime;
    }

    public override void UpdateCharacterStatesByCharacterStateExtended()
    {
        var volume = enemyKillerElement?.SceneObject;
        // Equal values mean the volume is in the wrong state: active (true) while dead (true)
        // switches it off, inactive while alive switches it on. SetActive is thus called only on a
        // change.
        if (volume != null && volume.ActiveSelf == deadState) volume.SetActive(!deadState);
    }

    public override void KillExtended(GenericWeaponBase? actualWeapon, Vector3 o, Vector3 p, float strikeSpeed, bool forceEnemyExplosion)
    {
        // The collider stays off while the enemy is dead; ResurrectExtended enables it again.
        if (_capsule != null) _capsule.Enabled = false;
        if (_audio != null)
        {
            _audio.Stop();
            if (deadSoundList.Count > 0) Framework.PlaySound(_audio, deadSoundList[RandomSource.Shared.Range(0, deadSoundList.Count)], 0.1f);
        }
        if (!manualChildRigidBodiesEnabling && Character != null)
        {
            Framework.ActivateChildsRigidBody(Character.Transform);
            // A blast hands the same point as origin and hit: no direction to push along here (an extra
            // explosion on the enemy, where it has one, throws the body).
            if ((p - o).LengthSquared() > 1e-8f) Framework.SetVelocityToAllChildsInRadiusOfPosition(Transform, o, p, strikeSpeed, 1f);
        }
        // The gore roll passes for draws below 35, so 34 passes and 35 does not. The weapon has
        // the last word: one that disallows meat explosions cancels even a forced one, while a
        // null weapon leaves the result alone.
        bool force = forceEnemyExplosion || RandomSource.Shared.Range(0, 100) < GORE_CHANCE;
        if (actualWeapon != null) force = force && actualWeapon.MeatExplosionAllowed;
        // Without gore the ragdoll stays visible as the corpse.
        if (meatPiecesList.Count == 0 || !force) return;
        if (meatBloodExplosionParticle != null)
        {
            var burst = SceneObject.Instantiate(meatBloodExplosionParticle, Transform.Position, Quaternion.Identity,
                Framework.CreateContainerIfNotExists("_PARTICLES").Transform);
            burst.SetActive(true);
            SceneObject.Destroy(burst, 0.5f);
        }
        for (int i = 0; i < meatPiecesList.Count; i++) meatPiecesList[i].Free(o, p, strikeSpeed);
        Character?.SetActive(false);
    }

    public override void ResurrectExtended()
    {
        if (Character != null)
        {
            // Motion is stopped before the bodies are deactivated, ending the ragdoll that
            // KillExtended started.
            Framework.StopChildsRigidBody(Character.Transform);
            Framework.DeactivateChildsRigidBody(Character.Transform);
        }
        EnemyRandomizer?.RandomizeEnemy();
        MaterialRandomizer?.RandomizeMaterial();
        for (int i = 0; i < meatPiecesList.Count; i++) meatPiecesList[i].Parentize();
        if (_capsule != null) _capsule.Enabled = true;
        Character?.SetActive(true);
    }
}
