using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>
/// A pedestrian with a body: the animator on its child "Character" plays the state's animation, a
/// hit stops it for a short reaction, and death screams, tells the handler and drops the body
/// (its ragdoll when it has one, else the death animation).
/// </summary>
public class PedestrianIndividual : GenericIndividual
{
    public const string CHARACTER_NAME = "Character";
    public const string IDLE = "Idle", WALK = "Walk", RUN = "Run", ATTACK = "Attack_1", HIT_1 = "Shooted_1", HIT_2 = "Shooted_2", DEATH = "Death";
    /// <summary>Seconds a hit holds the pedestrian still.</summary>
    public const float HIT_REACTION_TIME = 0.3f;

    [NotSceneData] public Transform? Character;
    [NotSceneData] public StateAnimator? actualAnimator;
    [NotSceneData] public CharacterCapsule? actualController;
    [NotSceneData] public string actualAnimation = IDLE;
    [NotSceneData] public float handlingHitReceivement;
    [NotSceneData] public string animationBeforeHit = IDLE;
    [NotSceneData] public Vector3 originalScale = Vector3.One;
    /// <summary>Beyond this distance from the camera, metres, the body is posed only every few frames (0: always every frame).</summary>
    public float fullAnimationDistance = 30f;
    /// <summary>Frames between two poses of a far body.</summary>
    public int farAnimationFrames = 3;

    bool _hasRagdoll;
    float _farAnimationTime;
    int _farAnimationPhase;
    readonly List<Collider> _ownColliders = new();

    public override void CreatedExtended()
    {
        Character = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, CHARACTER_NAME);
        actualAnimator = Character?.SceneObject.GetComponent<StateAnimator>();
        actualController = GetComponent<CharacterCapsule>();
        Orvane.Basics.BasicFunctions.DeactivateChildsRigidBody(Ragdoll);
        _hasRagdoll = Ragdoll.SceneObject.GetComponentInChildren<PhysicsBody>(includeInactive: true) != null;
        originalScale = Transform.LocalScale;
        // Far bodies are posed in turn, not all in the same frame.
        _farAnimationPhase = RandomSource.Shared.Range(0, Math.Max(1, farAnimationFrames));
    }

    /// <summary>The ragdoll lives in the body; the root's own body and capsule are the walker's, not the ragdoll's.</summary>
    Transform Ragdoll => Character ?? Transform;

    public bool GetActualAnimationIsPlaying() => actualAnimator != null && actualAnimator.SceneObject.ActiveInHierarchy && actualAnimator.IsInTransition(0);

    public override void UpdateExtended()
    {
        bool transition = GetActualAnimationIsPlaying();
        if (handlingHitReceivement <= 0f)
        {
            if (!transition && actualAnimator != null && actualAnimator.SceneObject.ActiveInHierarchy) actualAnimator.Play(actualAnimation);
        }
        else if (!transition)
        {
            handlingHitReceivement -= Time.DeltaTime;
            if (handlingHitReceivement <= 0f) actualAnimation = animationBeforeHit;
        }
        PoseFarBody();
    }

    /// <summary>
    /// A far body leaves the animation pass and is posed every <see cref="farAnimationFrames"/>
    /// frames by the time gone by: at that distance a few poses a second look the same and cost a third.
    /// </summary>
    void PoseFarBody()
    {
        var a = actualAnimator;
        if (a == null || (_hasRagdoll && GetDead())) return;
        var cam = Camera.Main;
        float d = fullAnimationDistance;
        bool far = d > 0f && cam != null && farAnimationFrames > 1 && Vector3.DistanceSquared(cam.Transform.Position, Transform.Position) > d * d;
        if (!far)
        {
            if (!a.Enabled) a.Enabled = true;
            _farAnimationTime = 0f;
            return;
        }
        if (a.Enabled) a.Enabled = false;
        _farAnimationTime += Time.DeltaTime;
        if (++_farAnimationPhase < farAnimationFrames) return;
        _farAnimationPhase = 0;
        a.Advance(_farAnimationTime);
        _farAnimationTime = 0f;
    }

    public override void GoToIdleExtended() => actualAnimation = IDLE;
    public override void GoToWalkExtended() => actualAnimation = WALK;
    public override void GoToRunExtended() => actualAnimation = RUN;
    public override void GoToScaredExtended() => actualAnimation = RUN;
    public override void DoOnFearFulStateExtended() => actualAnimation = RUN;

    public override void DoOnBraveStateExtended()
    {
        if (targetToAttack == null || !targetToAttack.SceneObject.ActiveInHierarchy) return;
        float d = Vector3.Distance(Transform.Position, targetToAttack.Position);
        actualAnimation = d > braveRunningDistance ? RUN : d > braveWalkingDistance ? WALK : ATTACK;
    }

    public override void ReceiveHitExtended(GenericKiller? realKiller, Vector3 origin, Vector3 direction, float damage, float speed)
    {
        if (actualLife <= 0f || handlingHitReceivement > 0f) return;
        handlingHitReceivement = HIT_REACTION_TIME;
        animationBeforeHit = actualAnimation;
        actualAnimation = RandomSource.Shared.Range(0, 100) < 50 ? HIT_1 : HIT_2;
        if (actualAnimator != null)
        {
            actualAnimator.StopPlayback();
            actualAnimator.Play(actualAnimation);
        }
    }

    public override bool GetSpecialNoMovementState() => handlingHitReceivement > 0f;

    public override void ShowRenderer()
    {
        if (Character != null) Character.SceneObject.SetActive(true);
    }

    public override void HideRenderer()
    {
        if (Character != null) Character.SceneObject.SetActive(false);
    }

    public override void GoToDeadExtended()
    {
        var handler = IndividualHandler.Singleton;
        if (handler.Exists())
        {
            handler.NewIndividualKilling(SceneObject, hudName);
            handler.PlayScreamSoundByGender(gender);
        }
        Orvane.Basics.BasicFunctions.ActivateChildsRigidBody(Ragdoll);
        handlingHitReceivement = 0f;
        if (actualAnimator != null)
        {
            actualAnimator.Culling = AnimatorCulling.AlwaysAnimate;
            // A body without a ragdoll falls by its death animation instead.
            if (_hasRagdoll) actualAnimator.Enabled = false;
            else actualAnimator.Play(DEATH);
        }
        actualAnimation = DEATH;
        if (actualController != null) actualController.Enabled = false;
        DoIgnorePedestriansColliderList(false);
    }

    public override void ResurrectExtended()
    {
        Orvane.Basics.BasicFunctions.DeactivateChildsRigidBody(Ragdoll);
        handlingHitReceivement = 0f;
        if (actualAnimator != null)
        {
            actualAnimator.Culling = AnimatorCulling.CullCompletely;
            actualAnimator.Enabled = true;
            actualAnimator.Play(actualAnimation);
        }
        var handler = IndividualHandler.Singleton;
        if (!handler.Exists())
        {
            if (actualController != null) actualController.Enabled = true;
        }
        else
        {
            Transform.LocalScale = originalScale * handler.individualsScaleMultiplier;
            if (handler.specialCollisionsMode)
            {
                var box = GetComponent<ColliderBox>();
                if (box == null || !box.IsTrigger)
                {
                    box = SceneObject.AddComponent<ColliderBox>();
                    box.Size = new Vector3(1f, 4f, 1f);
                    box.IsTrigger = true;
                }
            }
            if (actualController != null) actualController.Enabled = handler.pedestrianCollisionsEnabled && !handler.specialCollisionsMode;
        }
        DoIgnorePedestriansColliderList(true);
    }

    /// <summary>
    /// On death and revival, with the crowd's switch on: every collider of this pedestrian has its
    /// contacts with each collider marked for the crowd (marker switched on) restored, whatever had
    /// paired them off before. So people and marked cars still meet: a car runs a person over
    /// (passing through, a car could neither hit nor kill one, and its wheels climbed onto them).
    /// </summary>
    public void DoIgnorePedestriansColliderList(bool resurrect)
    {
        var handler = IndividualHandler.Singleton;
        if (!handler.Exists() || !handler.ignorePedestriansCollidersEnabled) return;
        // Read again: colliders come after creation (the fighting body's fists).
        SceneObject.GetComponentsInChildren(_ownColliders, includeInactive: true);
        var markers = IgnorePedestriansCollider.All;
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.Exists() || !marker.ignoreEnabled) continue;
            var collider = marker.Collider;
            if (collider == null || !collider.Exists()) continue;
            for (int k = 0; k < _ownColliders.Count; k++)
            {
                var own = _ownColliders[k];
                if (own.Exists()) Physics.IgnoreCollision(own, collider, false);
            }
        }
    }
}
