using Engine.Scenes;

namespace Orvane.Kavrosk;

// What the soldier AI leaves for now: the fields the bullets and weapons read, and the hooks the
// frame work and set-up call.
public partial class MainCharacter
{
    /// <summary>Multiplies a soldier's bullet spread.</summary>
    public float AIDispersionHandicap = 1f;
    /// <summary>What a soldier shoots at; none without a target.</summary>
    public Transform? actualAITarget;
    public float AIWalkingSpeed = 2f;
    public float AIRunningSpeed = 4f;

    void LoadAI()
    {
        // A soldier hears and sees nothing through the player's camera.
        if (FirstPersonCamera != null) FirstPersonCamera.SceneObject.SetActive(false);
    }

    void UpdateAI() { }
}
