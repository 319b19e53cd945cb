using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using DecalType = Orvane.Kavrosk.DecalAndParticleType.DecalType;

namespace Orvane.Kavrosk;

/// <summary>
/// The bullet holes: a ring of decals made when the handler starts, each moved to the newest hit
/// and stuck to what it hit; the oldest is reused first.
/// </summary>
public class DecalHandler : Component
{
    public static DecalHandler? Singleton;

    static DecalHandler() => ProcessState.Register(nameof(DecalHandler), static () => Singleton = null);

    public SceneObject? bulletDecal;
    public int maxDecals = 100;
    public List<SceneObject> bulletDecalList = new();
    public int actualDecalIndex;

    protected override void OnStart()
    {
        Singleton = this;
        if (bulletDecal == null)
        {
            Log.Info("NOTE -> the bullet decal template is not defined in the DecalHandler");
            return;
        }
        for (int i = 0; i < maxDecals; i++) bulletDecalList.Add(NewDecal());
    }

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
    }

    SceneObject NewDecal()
    {
        var d = SceneObject.Instantiate(bulletDecal!, BasicDefines.TOO_FAR_POSITION, System.Numerics.Quaternion.Identity, Transform);
        d.Name = "BulletDecall";
        return d;
    }

    public void AddDecal(RayHit hit)
    {
        var collider = hit.Collider;
        if (collider == null || bulletDecalList.Count == 0) return;
        if (DecalAndParticleType.GetDecalType(collider) == DecalType.noDecal) return;
        var decal = bulletDecalList[actualDecalIndex];
        // A decal that went with the object it was stuck to is made again in its slot.
        if (!decal.Exists()) bulletDecalList[actualDecalIndex] = decal = NewDecal();
        var normal = Vectors.NormalizeSafe(hit.Normal);
        decal.Transform.SetParent(null, true);
        decal.Transform.SetPositionAndRotation(hit.Point + 0.01f * normal, Rotation.FromToRotation(System.Numerics.Vector3.UnitY, normal));
        decal.Transform.SetParent(collider.Transform, true);
        actualDecalIndex = (actualDecalIndex + 1) % bulletDecalList.Count;
    }
}
