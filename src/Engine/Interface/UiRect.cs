using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// The rectangle of a canvas widget, laid out in its parent's rectangle by anchors, a pivot, a size
/// and a position. Its position, rotation and scale are those of the object's transform, so moving
/// the transform moves the widget; under a canvas, world space is screen pixels with the origin at
/// the bottom-left.
/// </summary>
/// <remarks>
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point (the
/// point between the anchors, weighted by the pivot) in the parent's rectangle. When the parent's
/// rectangle changes size, children keep their anchored positions: their transforms follow.
/// </remarks>
public sealed class UiRect : Component
{
    [SceneData] Vector2 _anchorMin = new(0.5f);
    [SceneData] Vector2 _anchorMax = new(0.5f);
    [SceneData] Vector2 _pivot = new(0.5f);
    [SceneData] Vector2 _sizeDelta = new(100f, 100f);
    // The anchor reference point the transform's local position was last laid out against.
    [SceneData] Vector2 _anchorReference;
    [SceneData] bool _laidOut;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeKeepingAnchoredPosition(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeKeepingAnchoredPosition(ref _anchorMax, value);
    }

    /// <summary>The point the widget turns and scales about, normalised in its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeKeepingAnchoredPosition(ref _pivot, value);
    }

    /// <summary>The size beyond the distance between the anchors (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            RelayoutChildren();
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLaidOut();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - _anchorReference;
        }
        set
        {
            EnsureLaidOut();
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(_anchorReference + value, p.Z);
        }
    }

    /// <summary>The rectangle in the object's own space: the pivot is at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's size in the object's own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            var parentSize = parent == null ? Vector2.Zero : parent.Size;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The UiRect of the parent object, or null for a canvas root.</summary>
    public UiRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<UiRect>();

    /// <summary>The corners in world space (screen pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4)
        {
            Services.Log.Error("GetWorldCorners needs an array of four.");
            return;
        }
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The corners in the object's own space, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners.Length < 4)
        {
            Services.Log.Error("GetLocalCorners needs an array of four.");
            return;
        }
        var r = LocalRect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>True when the screen point lies on the rectangle (its edges at the minimum sides count).</summary>
    public bool Contains(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && LocalRect.Contains(local);

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the object's own units; false
    /// when the widget is squashed flat on the screen. Only the widget's x and y axes count, so a
    /// zero depth scale (text that pops in x and y only) still works.
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var m = Transform.LocalToWorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float dx = screenPoint.X - m.M41, dy = screenPoint.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }

    /// <summary>The rect on this object, added when there is none.</summary>
    public static UiRect Of(SceneObject o) => o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();

    /// <summary>Stretches the rectangle over the whole parent rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    // A copy of a template comes with the anchor reference of the template's parent; measure it again
    // under the copy's own parent, keeping the anchored position.
    protected override void OnCreated() => Relayout();

    Vector2 ComputeAnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var pr = parent.LocalRect;
        return pr.Position + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * pr.Size;
    }

    void EnsureLaidOut()
    {
        if (_laidOut) return;
        _laidOut = true;
        _anchorReference = ComputeAnchorReference();
    }

    void ChangeKeepingAnchoredPosition(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        var anchored = AnchoredPosition;
        field = value;
        _anchorReference = ComputeAnchorReference();
        AnchoredPosition = anchored;
        RelayoutChildren();
    }

    /// <summary>The parent's rectangle changed: keep the anchored position, move the transform.</summary>
    internal void Relayout()
    {
        if (!_laidOut)
        {
            EnsureLaidOut();
        }
        else
        {
            var reference = ComputeAnchorReference();
            if (reference != _anchorReference)
            {
                var p = Transform.LocalPosition;
                Transform.LocalPosition = new Vector3(new Vector2(p.X, p.Y) - _anchorReference + reference, p.Z);
                _anchorReference = reference;
            }
        }
        RelayoutChildren();
    }

    /// <summary>After a change of parent the widget stays where it is; its anchored position is measured anew.</summary>
    internal void Reanchor()
    {
        _laidOut = true;
        _anchorReference = ComputeAnchorReference();
    }

    void RelayoutChildren()
    {
        var t = Transform;
        int n = t.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var child = t.GetChild(i).SceneObject.GetComponent<UiRect>();
            child?.Relayout();
        }
    }
}
