/*
 * Turns the object to face the target each frame, then moves it sideways by speed times frame
 * time; turning first keeps the step across the line to the target.
 */
using Engine.Hosting;
using Engine.Scenes;

/// <summary>Faces its target and slides sideways, so it circles it.</summary>
public class RotateAroundTarget : Component
{
    public Transform? target;
    public float speed = 1f;
    public Transform? mTransform;

    protected override void OnStart() => mTransform = Transform;

    protected override void OnFrame()
    {
        if (!target.Exists() || mTransform == null) return;
        mTransform.LookAt(target);
        mTransform.Translate(System.Numerics.Vector3.UnitX * speed * Time.DeltaTime);
    }
}
