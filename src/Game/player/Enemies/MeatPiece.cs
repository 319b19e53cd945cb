using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>A gore piece of an enemy's body: hidden on the body, freed to fly on a gory death, put back on revival.</summary>
public class MeatPiece : Component
{
    /// <summary>Part of the strike speed a freed piece flies with.</summary>
    public const float SPEED_SHARE = 0.4f;

    public Transform? originalFather;
    public Vector2 scaleMultiplierRange = new(1f, 2f);
    public Vector3 basePosition, baseScale = Vector3.One;
    public Quaternion baseRotation = Quaternion.Identity;

    PhysicsBody? _body;
    bool _recorded;

    protected override void OnStart() => Record();

    void Record()
    {
        if (_recorded) return;
        _recorded = true;
        originalFather = Transform.Parent;
        basePosition = Transform.LocalPosition;
        baseScale = Transform.LocalScale;
        baseRotation = Transform.LocalRotation;
        _body = GetComponent<PhysicsBody>();
        Parentize();
    }

    /// <summary>Back on the body where it started, hidden.</summary>
    public void Parentize()
    {
        Record();
        Transform.SetParent(originalFather, false);
        Transform.LocalPosition = basePosition;
        Transform.LocalScale = baseScale;
        Transform.LocalRotation = baseRotation;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Flies off along the shot from <paramref name="o"/> to <paramref name="p"/>. A shot without a
    /// direction (a blast, which hands its centre as both) gives no push: the piece drops from where it is.
    /// </summary>
    public void Free(Vector3 o, Vector3 p, float speed)
    {
        Record();
        var container = Framework.CreateContainerIfNotExists("_MEAT_PIECES");
        Transform.SetParent(container.Transform, true);
        SceneObject.SetActive(true);
        if (_body == null) return;
        _body.IsKinematic = false;
        var direction = Vectors.NormalizeSafe(p - o);
        if (direction != Vector3.Zero) _body.Velocity = direction * speed * SPEED_SHARE;
    }

    public void Randomize()
    {
        var rnd = RandomSource.Shared;
        Transform.LocalRotation = Rotation.Euler(rnd.Range(0, 360), rnd.Range(0, 360), rnd.Range(0, 360));
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(
            s.X * rnd.Range(scaleMultiplierRange.X, scaleMultiplierRange.Y),
            s.Y * rnd.Range(scaleMultiplierRange.X, scaleMultiplierRange.Y),
            s.Z * rnd.Range(scaleMultiplierRange.X, scaleMultiplierRange.Y));
    }
}
