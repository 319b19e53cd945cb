using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Weapons;

public partial class VasparRadar
{
    readonly List<SceneObject> _markers = new();
    // The identity labels already written this pass: contacts close together would stack their labels into one blot.
    readonly List<Rect> _labels = new();

    /// <summary>Scope pixel of a world position: the own aircraft at the centre, +x right, +z up.</summary>
    public Vector2 GetPosition(Vector3 p)
    {
        if (!helicopter.Exists()) return Vector2.Zero;
        var h = helicopter.Transform.Position;
        float half = size * scale / 2f;
        return new Vector2(radarPosition.X + ((p.X - h.X) + half) / scale, radarPosition.Y + (half - (p.Z - h.Z)) / scale);
    }

    float Yaw => Rotation.ToEuler(Transform.Rotation).Y;

    protected override void OnImmediateDraw()
    {
        if (!active) return;
        _labels.Clear();
        var saved = ImmediateGui.Matrix;
        var centre = radarPosition + new Vector2(size / 2f, size / 2f);
        // The scope and its compass first, so the contacts draw over them rather than under a dimming layer.
        ImmediateGui.Colour = new Colour(generalColor.R, generalColor.G, generalColor.B, Transparency - 0.5f);
        if (rotate) ImmediateGui.RotateAroundPivot(-Yaw, centre);
        if (background != null) ImmediateGui.DrawTexture(new Rect(radarPosition.X, radarPosition.Y, size, size), background);
        ImmediateGui.RotateAroundPivot(Yaw, centre);
        if (compass != null)
            ImmediateGui.DrawTexture(new Rect(centre.X - compass.Width / 2f, centre.Y - compass.Height / 2f, compass.Width, compass.Height), compass);
        ImmediateGui.Matrix = saved;
        ImmediateGui.Colour = new Colour(generalColor.R, generalColor.G, generalColor.B, Transparency);
        if (rotate) ImmediateGui.RotateAroundPivot(-Yaw, centre);
        for (int i = 0; i < processedObjects.Count; i++)
        {
            var entry = processedObjects[i];
            if (!entry.Exists()) continue;
            var tag = entry.GetComponentInChildren<VasparTransponder>(true);
            if (tag == null || !Declared(tag.pelgraneTag)) continue;
            _markers.Clear();
            if (entry.Transform.Root.SceneObject != helicopter) _markers.Add(entry);
            DrawTargetPosition(_markers, tag.torvixTexture, tag.AssignedID);
        }
        _markers.Clear();
        ImmediateGui.Matrix = saved;
        ImmediateGui.Colour = Colour.White;
    }

    /// <summary>Whether a world position lies on the scope: within the circle its square holds however it turns.</summary>
    public bool OnScope(Vector3 p)
    {
        if (!helicopter.Exists()) return false;
        var h = helicopter.Transform.Position;
        float dx = p.X - h.X, dz = p.Z - h.Z, half = size * scale / 2f;
        return dx * dx + dz * dz <= half * half;
    }

    bool Declared(string tag)
    {
        foreach (var t in targetDeclaration) if (t == tag) return true;
        return false;
    }

    /// <summary>The selected and locked markers, then the icon and identity of each listed contact.</summary>
    public void DrawTargetPosition(List<SceneObject> markers, Texture? icon, string? id)
    {
        if (!helicopter.Exists()) return;
        var h = helicopter.Transform.Position;
        if (target.Exists() && Vector3.Distance(target.Transform.Position, h) <= range && OnScope(target.Transform.Position)
            && radarType == RadarType.Military && targetInView != null)
        {
            DrawSmall(targetInView, GetPosition(target.Transform.Position));
            if (currentLockedTarget.Exists() && targetAssigned != null && OnScope(currentLockedTarget.Transform.Position)
                && Vector3.Distance(currentLockedTarget.Transform.Position, h) < minimumWeaponsRange)
                DrawSmall(targetAssigned, GetPosition(currentLockedTarget.Transform.Position));
        }
        float s = MathF.Max(scale, 1f);
        foreach (var m in markers)
        {
            // Beyond the scope's edge a contact would land anywhere on the screen.
            if (!m.Exists() || Vector3.Distance(m.Transform.Position, h) > range || !OnScope(m.Transform.Position)) continue;
            var p = GetPosition(m.Transform.Position);
            float w = icon != null ? icon.Width / s : 8f, hgt = icon != null ? icon.Height / s : 8f;
            if (icon != null) ImmediateGui.DrawTexture(new Rect(p.X - w / 2f, p.Y + hgt / 3f, w, hgt), icon);
            else ImmediateGui.Box(new Rect(p.X - w / 2f, p.Y - hgt / 2f, w, hgt));
            ImmediateGui.Label(LabelPlace(new Rect(p.X - w / 2f, p.Y - hgt / 2f, 50f, 40f)), id ?? "");
        }
    }

    /// <summary>
    /// Where a contact's label goes: at its icon, or stepped down a line at a time, then into the
    /// next column, until it is clear of the labels written before it (at most a scope's height away).
    /// </summary>
    public Rect LabelPlace(Rect at)
    {
        float line = ImmediateGui.Skin.EffectiveFontSize + 2f;
        float width = LabelWidth;
        for (int column = 0; column < 4; column++)
            for (float down = 0f; down < size; down += line)
            {
                var r = new Rect(at.X + column * width, at.Y + down, at.Width, at.Height);
                if (!Overlaps(r, line, width)) return Keep(r);
            }
        return Keep(at);
    }

    /// <summary>Pixels a five-character identity takes across.</summary>
    float LabelWidth => ImmediateGui.Skin.EffectiveFontSize * 3.6f;

    // A label's text is one line at the top of its rectangle.
    bool Overlaps(Rect r, float line, float width)
    {
        foreach (var o in _labels)
            if (r.X < o.X + width && o.X < r.X + width && r.Y < o.Y + line && o.Y < r.Y + line) return true;
        return false;
    }

    Rect Keep(Rect r)
    {
        _labels.Add(r);
        return r;
    }

    static void DrawSmall(Texture t, Vector2 p)
    {
        float w = t.Width / 2.5f, h = t.Height / 2.5f;
        ImmediateGui.DrawTexture(new Rect(p.X - w / 2f, p.Y + h / 3f, w, h), t);
    }
}
