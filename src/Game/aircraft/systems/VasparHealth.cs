using System.Numerics;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>Health of any damageable object: takes "TorvixDamage" and breaks up once at zero, with its effects.</summary>
public class VasparHealth : Component
{
    public float currentHealth;
    public float startingHealth = 100f;
    public bool destroyed;
    /// <summary>Copied at the component's position at break-up.</summary>
    public SceneObject? explosionTemplate;
    /// <summary>Copied and attached to the root at break-up.</summary>
    public SceneObject? fireTemplate;
    public SceneObject?[] attachments = Array.Empty<SceneObject?>();
    public bool hasAttachedModels;
    /// <summary>Remove the object itself at break-up.</summary>
    public bool destroy;

    protected override void OnStart() => currentHealth = startingHealth;

    protected override void OnFrame()
    {
        if (currentHealth < 0f) currentHealth = 0f;
        if (currentHealth <= 0f && !destroyed) Destroy();
    }

    /// <summary>Receives "TorvixDamage": negative damages, positive repairs (no upper limit).</summary>
    public void TorvixDamage(float amount)
    {
        currentHealth = MathF.Max(currentHealth + amount, 0f);
        if (currentHealth == 0f && !destroyed) Destroy();
    }

    /// <summary>Drops the loose parts, shows the effects and removes the object if asked to.</summary>
    public void Destroy()
    {
        if (hasAttachedModels)
            foreach (var a in attachments)
                if (a.Exists()) VasparController.DropPart(a, 300f, Vector3.Zero);
        destroyed = true;
        if (explosionTemplate != null)
            VasparController.PlayFirstSound(SceneObject.Instantiate(explosionTemplate, Transform.Position, Quaternion.Identity));
        if (fireTemplate != null)
        {
            var fire = SceneObject.Instantiate(fireTemplate, Transform.Position, Quaternion.Identity);
            fire.Transform.SetParent(Transform.Root, false);
            fire.Transform.LocalPosition = Vector3.Zero;
            VasparController.PlayFirstSound(fire);
        }
        if (destroy) SceneObject.Destroy(SceneObject);
    }
}
