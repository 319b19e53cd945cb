/*
 * Runs the character's visible body between two regimes, animated while alive and simulated while
 * dead. LoadThirdPersonModel has to come first: it finds the body, records its pose and takes the
 * limbs out of physics. After that, UpdateThirdPersonModel either starts the ragdoll or lets
 * ChooseBodyStates write two state names, which DriveAnimator then hands to the animator.
 * OnLateFrame adds the spine bend on top of that pose. The _ragdoll flag ties death to
 * OnResurrectThirdPerson, which undoes the simulation only if it was started.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;
using Framework = Orvane.Basics.BasicFunctions;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Orvane.Kavrosk;

// The third-person body: found at load, driven on two animator layers (lower body by movement,
// upper body by weapon, hit, attack and fall), a ragdoll from the frame of death, put back
// together by a resurrection, and a spine that bends with the player's vertical look.
public partial class MainCharacter
{
    public const int DOWN_PART_LAYER = 0;
    public const int UP_PART_LAYER = 1;

    public enum cMainSpineRotationType { X = 0, Y = 1, Z = 2 }

    /// <summary>The third-person model (a "ThirdPersonCharacter" descendant), when the template has one.</summary>
    public Transform? ThirdPersonCharacter;
    public Transform? ThirdPersonCharacterModel;
    public StateAnimator? thirdPersonAnimator;
    /// <summary>
    /// Both part names are rewritten by ChooseBodyStates at each update of a living, shown body, so
    /// a value set from elsewhere lasts only until then.
    /// </summary>
    public string downPartAnimationName = "IdleNormal";
    public string upPartAnimationName = "IdleNormal";
    public float transitionDuration = 0.1f;
    public float normalizedTime = 1f;
    public bool alwaysPlayAnimations;
    public float animationSpeed = 1f;
    /// <summary>
    /// Stays set until DriveAnimator finds the upper layer's state past 99% of its length;
    /// receivingShoot ends the same way.
    /// </summary>
    public bool doingAnAttack;
    /// <summary>
    /// Picks the attack clip: 0, 1 or 2. Any other value leaves the upper body in its weapon or hit
    /// state even while doingAnAttack is set.
    /// </summary>
    public int strikeAnimationIndex;
    /// <summary>Set: the body's animator culls completely (it stops while no camera sees the body); clear: it keeps the culling it was given.</summary>
    public bool actorAlwaysVissibleRenderer;
    public Transform? MainSpine;
    public cMainSpineRotationType MainSpineRotationType = cMainSpineRotationType.Z;
    /// <summary>
    /// Added to the look pitch on the spine's bending axis, chosen by how the character moves; the
    /// forward value also serves standing and walking backward.
    /// </summary>
    public float spineFixForForward, spineFixForRunning, spineFixForLateral;
    /// <summary>
    /// The axis named by MainSpineRotationType is overwritten with the look pitch each late frame;
    /// the other two keep what they were given and act as a constant turn.
    /// </summary>
    public Vector3 MainSpineRotation;
    public Quaternion MainSpineOriginalRotation = Quaternion.Identity;

    /// <summary>
    /// These names go straight to Play, CrossFade and IsName, so each must match a state of the
    /// body's animator, on the layer it is used for.
    /// </summary>
    public string ANIMATION_IDLE_NORMAL = "IdleNormal";
    public string ANIMATION_WALKING_FORWARD_NORMAL = "WalkForwardNormal";
    public string ANIMATION_WALKING_BACKWARD_NORMAL = "WalkBackwardNormal";
    public string ANIMATION_WALKING_LEFT_NORMAL = "WalkStrafeLeft";
    public string ANIMATION_WALKING_RIGHT_NORMAL = "WalkStrafeRight";
    public string ANIMATION_RUNNING_FORWARD_NORMAL = "RunForwardNormal";
    public string ANIMATION_FALLING = "Falling";
    public string ANIMATION_PISTOL_ARMED = "PistolArmed";
    public string ANIMATION_RIFLE_ARMED = "RifleArmed";
    public string ANIMATION_BAZOOKA_ARMED = "BazookaArmed";
    public string ANIMATION_RECEIVING_HIT = "ReceiveHit";
    public string ANIMATION_ATTACK_1 = "Attack_1";
    public string ANIMATION_ATTACK_2 = "Attack_2";
    public string ANIMATION_ATTACK_3 = "Attack_3";

    // The body's parts as they stood at load, so a resurrection puts the ragdoll back together.
    Transform[] _bodyParts = Array.Empty<Transform>();
    /// <summary>
    /// Runs parallel to _bodyParts, index for index, as the rotations do; both hold local values,
    /// so the pose can be restored wherever the character stands by then.
    /// </summary>
    Vector3[] _bodyPartPositions = Array.Empty<Vector3>();
    Quaternion[] _bodyPartRotations = Array.Empty<Quaternion>();
    // The limbs' bodies and joints leave the physics world while the animator poses them: a crowd of
    // kinematic limbs that collide with nothing would cost a body sync each.
    PhysicsBody[] _limbBodies = Array.Empty<PhysicsBody>();
    Joint[] _limbJoints = Array.Empty<Joint>();
    /// <summary>
    /// Set at the first update that finds the character dead with its body in view, cleared by
    /// resurrection; it keeps the physics switch from running every frame in between.
    /// </summary>
    bool _ragdoll;

    /// <summary>A character is in third-person mode when its template has a "ThirdPersonCharacter" and its view is not switched to the eye.</summary>
    public bool ThirdPersonCameraEnabled => ThirdPersonCharacter != null && thirdPersonView;

    public float AnimationSpeed
    {
        get => animationSpeed;
        set => animationSpeed = value;
    }

    /// <summary>True while the body lies as a ragdoll.</summary>
    public bool RagdollActive => _ragdoll;

    public void SetAnimationNameByLayer(int layer, string name)
    {
        if (layer == UP_PART_LAYER) upPartAnimationName = name;
        else if (layer == DOWN_PART_LAYER) downPartAnimationName = name;
    }

    /// <summary>
    /// Zero when there is no first-person controller, so every test built on it then reads as
    /// standing still.
    /// </summary>
    Vector2 MovementInput => actualOrvaneFirstPersonController?.LastMovementVector ?? Vector2.Zero;

    /// <summary>
    /// Horizontal speed only: the vertical part is dropped, so height changes on a slope do not
    /// count as walking. Without an agent it is 0.
    /// </summary>
    float AgentSpeed()
    {
        if (_agent == null) return 0f;
        var v = _agent.Velocity;
        return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }

    public bool GetMovingStrafeLeft() => MovementInput.X < 0f;
    public bool GetMovingStrafeRight() => MovementInput.X > 0f;
    public bool GetMovingBackward() => MovementInput.Y < 0f;
    /// <summary>
    /// A soldier is judged by its agent's real speed, with a margin of 0.5 below the set speed:
    /// walking at 2 counts from 1.5, running at 4 from 3.5. A player is judged by input, where 0.3
    /// forward is a walk and 0.5 or more a run.
    /// </summary>
    public bool GetMovingForward() => AIEnabled && _agent != null ? AgentSpeed() >= AIWalkingSpeed - 0.5f : MovementInput.Y > 0f;
    public bool GetRunning() => AIEnabled && _agent != null ? AgentSpeed() >= AIRunningSpeed - 0.5f : MovementInput.Y >= 0.5f;

    void LoadThirdPersonModel()
    {
        downPartAnimationName = upPartAnimationName = ANIMATION_IDLE_NORMAL;
        ThirdPersonCharacter = Framework.GetTransformInChildsByName(Transform, "ThirdPersonCharacter");
        if (ThirdPersonCharacter == null) return;
        ThirdPersonCharacterModel = Framework.GetTransformInChildsByName(ThirdPersonCharacter, "Model");
        var body = ThirdPersonCharacter.SceneObject;
        if (body.GetComponent<AnimatedModelEventReceiver>() == null) body.AddComponent<AnimatedModelEventReceiver>();
        thirdPersonAnimator = body.GetComponent<StateAnimator>();
        // Must precede the two calls below: it fills the limb arrays SetLimbPhysics loops over,
        // and the pose has to be taken before anything moves the limbs.
        RememberBodyPose();
        Framework.DeactivateChildsRigidBody(ThirdPersonCharacter);
        SetLimbPhysics(false);
    }

    void SetLimbPhysics(bool on)
    {
        for (int i = 0; i < _limbBodies.Length; i++) _limbBodies[i].Enabled = on;
        for (int i = 0; i < _limbJoints.Length; i++) _limbJoints[i].Enabled = on;
    }

    void RememberBodyPose()
    {
        var parts = new List<Transform>();
        Collect(ThirdPersonCharacter!, parts);
        _bodyParts = parts.ToArray();
        _bodyPartPositions = new Vector3[_bodyParts.Length];
        _bodyPartRotations = new Quaternion[_bodyParts.Length];
        for (int i = 0; i < _bodyParts.Length; i++)
        {
            _bodyPartPositions[i] = _bodyParts[i].LocalPosition;
            _bodyPartRotations[i] = _bodyParts[i].LocalRotation;
        }
        _limbBodies = ThirdPersonCharacter!.SceneObject.GetComponentsInChildren<PhysicsBody>(true).ToArray();
        _limbJoints = ThirdPersonCharacter.SceneObject.GetComponentsInChildren<Joint>(true).ToArray();
    }

    /// <summary>
    /// Depth first, with the starting transform itself included, so the body's root is also put
    /// back in place on resurrection.
    /// </summary>
    static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>
    /// The ragdoll is started by UpdateThirdPersonModel when it sees deadState, so the moment of
    /// death needs no step here.
    /// </summary>
    void OnDeathThirdPerson() { }

    /// <summary>The limbs go back to following the animation, from the pose they had at load.</summary>
    void OnResurrectThirdPerson()
    {
        // In the eye view too: a ragdoll left simulated would come back with the shoulder view on a
        // living player, its limbs dragged along by the animator and the walking root.
        if (ThirdPersonCharacter == null || !_ragdoll) return;
        _ragdoll = false;
        Framework.DeactivateChildsRigidBody(ThirdPersonCharacter!);
        for (int i = 0; i < _bodyParts.Length; i++)
        {
            var part = _bodyParts[i];
            part.LocalPosition = _bodyPartPositions[i];
            part.LocalRotation = _bodyPartRotations[i];
            var body = part.SceneObject.GetComponent<PhysicsBody>();
            if (body == null) continue;
            // Clears the speed left from the fall, so it is not carried into the next ragdoll.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        SetLimbPhysics(false);
    }

    void UpdateThirdPersonModel()
    {
        var body = ThirdPersonCharacter;
        // In the eye view nothing here runs, even on death; if the view switches to third person
        // while the character is still dead, the next update starts the ragdoll.
        if (body == null || !thirdPersonView) return;
        if (deadState)
        {
            if (_agent != null) _agent.Enabled = false;
            // An animator left running would keep posing the limbs the simulation now moves;
            // DriveAnimator switches it on again once the character lives.
            if (thirdPersonAnimator != null) thirdPersonAnimator.Enabled = false;
            if (actualOrvaneFirstPersonController != null) actualOrvaneFirstPersonController.Enabled = false;
            if (actualCharacterController != null) actualCharacterController.Enabled = false;
            if (CharacterRigidBody != null && CharacterRigidBody.SceneObject.ActiveSelf) CharacterRigidBody.SceneObject.SetActive(false);
            // Once is enough: the limbs stay simulated until a resurrection.
            if (!_ragdoll)
            {
                _ragdoll = true;
                SetLimbPhysics(true);
                Framework.ActivateChildsRigidBody(body);
            }
            return;
        }
        if (!body.SceneObject.ActiveSelf) body.SceneObject.SetActive(true);
        ChooseBodyStates();
        DriveAnimator();
    }

    /// <summary>
    /// Later assignments win, so the order is the priority. Input (-1, 0.7) first picks the left
    /// strafe, then running replaces it; (1, -0.3) ends as walking backward. A strafe therefore
    /// shows only with no forward or backward input. For the upper body an attack beats a hit, a
    /// hit beats the weapon pose, and falling beats them all.
    /// </summary>
    void ChooseBodyStates()
    {
        bool running = GetRunning();
        string down = ANIMATION_IDLE_NORMAL;
        if (GetMovingStrafeLeft()) down = ANIMATION_WALKING_LEFT_NORMAL;
        if (GetMovingStrafeRight()) down = ANIMATION_WALKING_RIGHT_NORMAL;
        if (running) down = ANIMATION_RUNNING_FORWARD_NORMAL;
        else if (GetMovingForward()) down = ANIMATION_WALKING_FORWARD_NORMAL;
        if (GetMovingBackward()) down = ANIMATION_WALKING_BACKWARD_NORMAL;
        string up = (GetActualWeapon()?.weaponType ?? WeaponType.noWeapon) switch
        {
            WeaponType.basicGun => ANIMATION_PISTOL_ARMED,
            WeaponType.bazooka => ANIMATION_BAZOOKA_ARMED,
            WeaponType.noWeapon => running ? ANIMATION_RUNNING_FORWARD_NORMAL : ANIMATION_IDLE_NORMAL,
            _ => ANIMATION_RIFLE_ARMED,
        };
        if (receivingShoot) up = ANIMATION_RECEIVING_HIT;
        // A jump changes the legs only, so the arms keep their weapon, hit or attack state;
        // GetFalling below takes over both layers.
        if (actualOrvaneFirstPersonController != null && actualOrvaneFirstPersonController.IsJumping) down = ANIMATION_FALLING;
        if (doingAnAttack)
        {
            if (strikeAnimationIndex == 0) up = ANIMATION_ATTACK_1;
            else if (strikeAnimationIndex == 1) up = ANIMATION_ATTACK_2;
            else if (strikeAnimationIndex == 2) up = ANIMATION_ATTACK_3;
        }
        if (GetFalling()) down = up = ANIMATION_FALLING;
        downPartAnimationName = down;
        upPartAnimationName = up;
    }

    void DriveAnimator()
    {
        var animator = thirdPersonAnimator;
        if (animator == null) return;
        // Keeps the clips from moving the body itself; they only pose it.
        animator.ApplyRootMotion = false;
        animator.Enabled = true;
        if (actorAlwaysVissibleRenderer && ThirdPersonCharacterModel != null) animator.Culling = AnimatorCulling.CullCompletely;
        animator.Speed = animationSpeed;
        // Waits for a running blend to finish, since the current state may not yet be the wanted
        // one during it and the cross-fade would be started again each frame.
        if (!animator.IsInTransition(DOWN_PART_LAYER))
        {
            if (alwaysPlayAnimations) animator.Play(upPartAnimationName, DOWN_PART_LAYER);
            else if (!animator.GetCurrentStateInfo(DOWN_PART_LAYER).IsName(downPartAnimationName))
                animator.CrossFade(downPartAnimationName, transitionDuration, DOWN_PART_LAYER, normalizedTime);
        }
        // The names for this update are already chosen, so clearing the flags changes the upper
        // body only from the next update on.
        if (animator.GetCurrentStateInfo(UP_PART_LAYER).NormalizedTime > 0.99f)
        {
            doingAnAttack = false;
            receivingShoot = false;
        }
        animator.Play(upPartAnimationName, UP_PART_LAYER);
    }

    protected override void OnLateFrame()
    {
        // A dead body's spine belongs to the ragdoll, and a soldier has no player's look to
        // follow.
        if (!ThirdPersonCameraEnabled || deadState || AIEnabled || MainSpine == null) return;
        var look = actualOrvaneFirstPersonController?.GetMouseLook();
        float pitch = look == null ? 0f : -look.CameraRotation.X;
        switch (MainSpineRotationType)
        {
            case cMainSpineRotationType.X: MainSpineRotation.X = pitch; break;
            case cMainSpineRotationType.Y: MainSpineRotation.Y = pitch; break;
            default: MainSpineRotation.Z = pitch; break;
        }
        float fix = GetMovingBackward() ? spineFixForForward
            : GetMovingStrafeLeft() || GetMovingStrafeRight() ? spineFixForLateral
            : GetRunning() ? spineFixForRunning : spineFixForForward;
        // Works on a copy, so MainSpineRotation keeps the bare look pitch. With the Z axis, a
        // camera X of 20 and a fix of 5, the field holds -20 and the spine turns by -15.
        var bend = MainSpineRotation;
        switch (MainSpineRotationType)
        {
            case cMainSpineRotationType.X: bend.X += fix; break;
            case cMainSpineRotationType.Y: bend.Y += fix; break;
            default: bend.Z += fix; break;
        }
        // Rotate adds to the spine's present rotation, so this relies on the animator having posed
        // the spine afresh this frame; otherwise the bends would pile up.
        MainSpine.Rotate(bend);
    }
}
