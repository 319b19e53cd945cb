/*
 * Checks the transform hierarchy: poses read through a parent, moving and turning, reparenting
 * with its effect on activity, and the stored world matrix. Each test creates a HeadlessHost
 * before its first SceneObject and runs no frame, so a change must show in the very next read.
 * Poses are compared through Near because quarter turns leave rounding behind; the matrix test
 * compares without tolerance instead.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Measures the distance between the two points, so one tolerance covers all three axes. A NaN
    /// component fails as well, since NaN is never less than the tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldAndLocalPosesThroughAScaledRotatedParent()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +90 about Y turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // Undoes the parent's pose in reverse order: (12, 0, 0) less the position is (2, 0, 0),
        // turned back it is (0, 0, 2), and halved it is the child's local (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction is only turned and keeps length 1; a vector is also scaled, hence 2 on the
        // next line. Neither takes the parent's position of 10.
        Near(new Vector3(1, 0, 0), parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));

        // Keeping the world pose means the parent's scale has to move into the child's own: 1
        // times 2 gives the local scale of 2 checked below.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local values kept: the old world position is now read as a local one.
        Near(new Vector3(12, 0, 0), child.Transform.LocalPosition);
        // Local (12, 0, 0) is doubled to 24, turned from +X to -Z and moved by 10, which gives
        // (10, 0, -24).
        Near(parent.Transform.TransformPoint(new Vector3(12, 0, 0)), child.Transform.Position);
        Assert.Same(parent.Transform, child.Transform.Root);
    }

    [Fact]
    public void LookAtRotateAndTranslate()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
        o.Transform.Translate(new Vector3(0, 0, 2)); // own axes
        Near(new Vector3(2, 0, 0), o.Transform.Position);
        o.Transform.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), o.Transform.Position);
        // LookAt had turned +Z to +X, a yaw of +90, so -90 about Y brings forward back to +Z.
        o.Transform.Rotate(new Vector3(0, -90, 0));
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.Rotate(Vector3.UnitX, 90, Space.World);
        Near(-Vector3.UnitY, o.Transform.Forward);
    }

    [Fact]
    public void SwitchingParentsMovesActivityAndRefusesCycles()
    {
        var host = new HeadlessHost();
        var off = new SceneObject("off");
        off.SetActive(false);
        var o = new SceneObject("o");
        var child = new SceneObject("child", o.Transform);
        // The inactive parent switches off the whole subtree, also the grandchild two levels down,
        // while each object's own flag stays as it was.
        o.Transform.SetParent(off.Transform);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        o.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
        o.Transform.SetParent(child.Transform); // a cycle: logged and refused
        Assert.Null(o.Transform.Parent);
    }

    /// <summary>
    /// The world matrix, kept between reads, follows every change up the chain: a grandparent
    /// moved, a parent scaled, the child put under another parent or at the root, its own pose.
    /// </summary>
    [Fact]
    public void WorldMatrixFollowsEveryChangeUpTheChain()
    {
        var host = new HeadlessHost();
        var top = new SceneObject("top");
        var middle = new SceneObject("middle", top.Transform);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(0, 5, 0);
        var child = new SceneObject("child", middle.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var t = child.Transform;
        // The steps run in order on the same objects, each building on the last. After "own pose",
        // for example, local (1, 0, 0) is doubled, turned to (0, 0, -2) and moved to (3, 0, -2).
        // The first step changes nothing, so that a matrix has been read before the later changes
        // must replace it.
        var changes = new (string What, Action Do)[]
        {
            ("first read", () => { }),
            ("grandparent moved", () => top.Transform.Position = new Vector3(3, 0, 0)),
            ("grandparent turned", () => top.Transform.Rotation = Rotation.Euler(0, 90, 0)),
            ("parent scaled", () => middle.Transform.LocalScale = new Vector3(2, 2, 2)),
            ("own pose", () => t.LocalPosition = new Vector3(1, 0, 0)),
            ("other parent, local kept", () => t.SetParent(other.Transform, worldPositionStays: false)),
            ("old parent moved", () => middle.Transform.LocalPosition = new Vector3(0, 9, 0)),
            ("at the root", () => t.SetParent(null, worldPositionStays: false)),
            ("back under a moved chain", () => { t.SetParent(middle.Transform, worldPositionStays: false); top.Transform.Position = Vector3.Zero; }),
        };
        // Rebuilds the expected matrix from local matrices alone, without reading a stored world
        // matrix. System.Numerics multiplies row vectors, so the local matrix stands left of its
        // parent's.
        static Matrix4x4 Chain(Transform t) => t.Parent == null ? t.LocalMatrix : t.LocalMatrix * Chain(t.Parent);
        foreach (var (what, change) in changes)
        {
            change();
            // Equality is exact. Multiplying the chain in another grouping could round differently
            // and fail here.
            Assert.True(Chain(t) == t.LocalToWorldMatrix, what);
            Near(t.Position, Vector3.Transform(Vector3.Zero, t.LocalToWorldMatrix));
        }
    }
}
