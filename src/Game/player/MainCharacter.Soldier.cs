using Engine.Scenes;

namespace Orvane.Kavrosk;

// What the soldier AI and the third-person model leave for now: the fields the bullets and
// weapons read, and the hooks the frame work and set-up call.
public partial class MainCharacter
{
    /// <summary>Multiplies a soldier's bullet spread.</summary>
    public float AIDispersionHandicap = 1f;
    /// <summary>What a soldier shoots at; none without a target.</summary>
    public Transform? actualAITarget;
    /// <summary>The third-person model (a "ThirdPersonCharacter" descendant), when the template has one.</summary>
    public Transform? ThirdPersonCharacter;

    /// <summary>A character is in third-person mode exactly when its template has a "ThirdPersonCharacter".</summary>
    public bool ThirdPersonCameraEnabled => ThirdPersonCharacter != null;

    void LoadThirdPersonModel() =>
        ThirdPersonCharacter = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "ThirdPersonCharacter");

    void LoadAI()
    {
        // A soldier hears and sees nothing through the player's camera.
        if (FirstPersonCamera != null) FirstPersonCamera.SceneObject.SetActive(false);
    }

    void UpdateAI() { }

    void UpdateThirdPersonModel() { }

    void OnDeathThirdPerson() { }
}
