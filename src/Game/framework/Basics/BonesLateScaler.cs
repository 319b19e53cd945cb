using System.Numerics;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Scales its object after animation has posed it for the frame.</summary>
public class BonesLateScaler : Component
{
    public float scaleMultiplier = 1f;
    public Vector3 baseScale = Vector3.One;

    protected override void OnStart() => baseScale = Transform.LocalScale;

    protected override void OnLateFrame() => Transform.LocalScale = baseScale * scaleMultiplier;
}
