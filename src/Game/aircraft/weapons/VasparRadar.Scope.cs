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
    readonly List<Placement> _labels = new();
    readonly List<Rect> _icons = new();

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
        PlaceIcons();
        var saved = ImmediateGui.Matrix;
        var centre = radarPosition + new Vector2(size / 2f, size / 2f);
        ImmediateGui.Colour = new Colour(generalColor.R, generalColor.G, generalColor.B, Transparency);
        if (rotate) ImmediateGui.RotateAroundPivot(-Yaw, centre);
        for (int i = 0; i < processedObjects.Count; i++)
            foreach (var declared in targetDeclaration)
                DrawContact(processedObjects[i], declared);
        _markers.Clear();
        // Then the scope over them, fainter, and the heading symbol turned by the aircraft's heading.
        ImmediateGui.Colour = new Colour(generalColor.R, generalColor.G, generalColor.B, Transparency - 0.5f);
        if (background != null) ImmediateGui.DrawTexture(new Rect(radarPosition.X, radarPosition.Y, size, size), background);
        ImmediateGui.RotateAroundPivot(Yaw, centre);
        if (compass != null)
            ImmediateGui.DrawTexture(new Rect(centre.X - compass.Width / 2f, centre.Y - compass.Height / 2f, compass.Width, compass.Height), compass);
        ImmediateGui.Matrix = saved;
        ImmediateGui.Colour = Colour.White;
    }

    // One entry under one declared tag: by its own transponder, then by the first on it or its
    // children (the same one when it has its own, so such a contact is drawn twice over).
    void DrawContact(SceneObject entry, string declared)
    {
        _markers.Clear();
        if (!entry.Exists()) return;
        bool own = entry.Transform.Root.SceneObject == helicopter;
        var tag = entry.GetComponent<VasparTransponder>();
        if (tag != null && tag.pelgraneTag == declared)
        {
            if (!own) _markers.Add(entry);
            DrawTargetPosition(_markers, tag.torvixTexture, tag.AssignedID);
        }
        var first = tag ?? entry.GetComponentInChildren<VasparTransponder>();
        if (first == null) return;
        if (first.pelgraneTag == declared && !_markers.Contains(entry) && !own) _markers.Add(entry);
        DrawTargetPosition(_markers, first.torvixTexture, first.AssignedID);
    }

    /// <summary>The selected and locked markers, then the icon and identity of each listed contact.</summary>
    public void DrawTargetPosition(List<SceneObject> markers, Texture? icon, string? id)
    {
        if (!helicopter.Exists()) return;
        var h = helicopter.Transform.Position;
        if (target.Exists() && Vector3.Distance(target.Transform.Position, h) <= range && radarType == RadarType.Military)
        {
            if (targetInView != null) DrawSmall(targetInView, GetPosition(target.Transform.Position));
            if (currentLockedTarget.Exists() && targetAssigned != null && Vector3.Distance(currentLockedTarget.Transform.Position, h) < minimumWeaponsRange)
                DrawSmall(targetAssigned, GetPosition(currentLockedTarget.Transform.Position));
        }
        float s = MathF.Max(scale, 1f);
        float w = icon != null ? icon.Width / s : 0f, hgt = icon != null ? icon.Height / s : 0f;
        foreach (var m in markers)
        {
            if (!m.Exists() || Vector3.Distance(m.Transform.Position, h) > range) continue;
            var p = GetPosition(m.Transform.Position);
            if (icon != null) ImmediateGui.DrawTexture(new Rect(p.X - w / 2f, p.Y + hgt / 3f, w, hgt), icon);
            if (LabelPlace(new Rect(p.X - w / 2f, p.Y - hgt / 2f, 50f, 40f), id ?? "") is Rect label) ImmediateGui.Label(label, id ?? "");
        }
    }

    /// <summary>
    /// Where a contact's label goes: at its icon, or as near beside, above or below it as it stands
    /// clear of the labels written before it and of every contact's icon, inside the scope. With no
    /// such place near (a crowd of contacts on a scope made small by a small window) it is not
    /// written: a blot of names over the screen tells nothing. The same label asked for at the same
    /// place again (a contact drawn twice) goes where it went.
    /// </summary>
    public Rect? LabelPlace(Rect at, string text)
    {
        foreach (var l in _labels)
            if (l.Text == text && l.Asked == at) return l.Placed;
        float line = ImmediateGui.Skin.EffectiveFontSize + 2f;
        float width = LabelWidth;
        foreach (var (across, down) in Beside)
        {
            var r = new Rect(at.X + across * width, at.Y + down * line, at.Width, at.Height);
            if (InsideScope(r, line, width) && !Overlaps(r, line, width)) return Keep(at, r, text);
        }
        return null;
    }

    /// <summary>Places beside an icon, in label widths across and lines down, nearest first (a label is some three lines wide).</summary>
    static readonly (int Across, int Down)[] Beside = BesideInOrder();

    static (int, int)[] BesideInOrder()
    {
        var places = new List<(int, int)>();
        for (int across = -2; across <= 2; across++)
            for (int down = -5; down <= 5; down++)
                places.Add((across, down));
        places.Sort(static (a, b) => (9 * a.Item1 * a.Item1 + a.Item2 * a.Item2).CompareTo(9 * b.Item1 * b.Item1 + b.Item2 * b.Item2));
        return places.ToArray();
    }

    bool InsideScope(Rect r, float line, float width) =>
        r.X >= radarPosition.X && r.Y >= radarPosition.Y && r.X + width <= radarPosition.X + size && r.Y + line <= radarPosition.Y + size;

    /// <summary>Pixels a five-character identity takes across.</summary>
    float LabelWidth => ImmediateGui.Skin.EffectiveFontSize * 3.6f;

    // A label's text is one line at the top of its rectangle; an icon is its own rectangle.
    bool Overlaps(Rect r, float line, float width)
    {
        foreach (var l in _labels)
        {
            var o = l.Placed;
            if (r.X < o.X + width && o.X < r.X + width && r.Y < o.Y + line && o.Y < r.Y + line) return true;
        }
        foreach (var o in _icons)
            if (r.X < o.X + o.Width && o.X < r.X + width && r.Y < o.Y + o.Height && o.Y < r.Y + line) return true;
        return false;
    }

    // Every listed contact's icon where this pass draws it, and the heading symbol, for the labels to keep clear of.
    void PlaceIcons()
    {
        _icons.Clear();
        var centre = radarPosition + new Vector2(size / 2f, size / 2f);
        if (compass != null) _icons.Add(new Rect(centre.X - compass.Width / 2f, centre.Y - compass.Height / 2f, compass.Width, compass.Height));
        if (!helicopter.Exists()) return;
        var h = helicopter.Transform.Position;
        float s = MathF.Max(scale, 1f);
        foreach (var entry in processedObjects)
        {
            if (!entry.Exists() || entry.Transform.Root.SceneObject == helicopter || Vector3.Distance(entry.Transform.Position, h) > range) continue;
            var icon = (entry.GetComponent<VasparTransponder>() ?? entry.GetComponentInChildren<VasparTransponder>())?.torvixTexture;
            if (icon == null) continue;
            var p = GetPosition(entry.Transform.Position);
            float w = icon.Width / s, hgt = icon.Height / s;
            _icons.Add(new Rect(p.X - w / 2f, p.Y + hgt / 3f, w, hgt));
        }
        if (target.Exists() && targetInView != null) _icons.Add(SmallAt(targetInView, GetPosition(target.Transform.Position)));
        if (currentLockedTarget.Exists() && targetAssigned != null) _icons.Add(SmallAt(targetAssigned, GetPosition(currentLockedTarget.Transform.Position)));
    }

    Rect Keep(Rect asked, Rect placed, string text)
    {
        _labels.Add(new Placement(text, asked, placed));
        return placed;
    }

    readonly record struct Placement(string Text, Rect Asked, Rect Placed);

    static void DrawSmall(Texture t, Vector2 p) => ImmediateGui.DrawTexture(SmallAt(t, p), t);

    // The selection and lock markers: at two fifths of their texture's size.
    static Rect SmallAt(Texture t, Vector2 p)
    {
        float w = t.Width / 2.5f, h = t.Height / 2.5f;
        return new Rect(p.X - w / 2f, p.Y + h / 3f, w, h);
    }
}
