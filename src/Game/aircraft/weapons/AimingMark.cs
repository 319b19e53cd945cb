using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>
/// The aiming mark of the weapons that fly where they are pointed: with the gun or the rockets on
/// line, a mark over the view where the gun's muzzle or the rocket pods point <see cref="distance"/>
/// ahead, seen from the weapons manager's camera. A locked missile needs none: it steers itself.
/// </summary>
public class AimingMark : Component
{
    public VasparWeaponsManager? manager;
    public Texture? mark;
    /// <summary>Metres ahead of the weapon where the mark stands, about where its targets are met.</summary>
    public float distance = 400f;

    protected override void OnImmediateDraw()
    {
        var m = manager;
        if (m == null || m.IsDestroyed || mark == null || !Aim(m, out var from, out var along)) return;
        if (!m.MarkerPoint(from + along * distance, out var p)) return;
        ImmediateGui.DrawTexture(new Rect(p.X - mark.Width / 2f, p.Y - mark.Height / 2f, mark.Width, mark.Height), mark);
    }

    /// <summary>Where the weapon on line fires from and along, the middle of its muzzles or pods; false for the missiles or with nothing left.</summary>
    public static bool Aim(VasparWeaponsManager m, out Vector3 from, out Vector3 along)
    {
        from = along = Vector3.Zero;
        int n = 0;
        if (m.currentWeapon == VasparWeaponsManager.MINIGUN)
        {
            foreach (var g in m.guns)
                if (g.Exists())
                    foreach (var muzzle in g.muzzles)
                        if (muzzle != null && !muzzle.SceneObject.IsDestroyed) Add(muzzle, ref from, ref along, ref n);
        }
        else if (m.currentWeapon == VasparWeaponsManager.ROCKETS)
        {
            foreach (var pod in m.rocketPods)
                if (pod.Exists()) Add(pod.Transform, ref from, ref along, ref n);
        }
        if (n == 0) return false;
        from /= n;
        along = Vectors.NormalizeSafe(along);
        return along != Vector3.Zero;
    }

    static void Add(Transform t, ref Vector3 from, ref Vector3 along, ref int n)
    {
        from += t.Position;
        along += t.Forward;
        n++;
    }
}
