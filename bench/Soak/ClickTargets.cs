using System.Numerics;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Kavrosk;

namespace Soak;

/// <summary>Where on the screen there is something to click: the widgets that take hits and the world-space buttons in view.</summary>
public static class ClickTargets
{
    // Quitting would end the run, not play it.
    static readonly string[] LeftAlone = ["quit", "exit"];
    static readonly Vector3[] Corners = new Vector3[4];
    static readonly List<Vector2> Points = new();

    /// <summary>One of them drawn at random, or null when the screen has none.</summary>
    public static Vector2? Pick(Random random)
    {
        var points = All();
        return points.Count == 0 ? null : points[random.Next(points.Count)];
    }

    /// <summary>Every one on the screen now (pixels, rows from the bottom); the list is reused by the next call.</summary>
    public static IReadOnlyList<Vector2> All()
    {
        Points.Clear();
        foreach (var g in SceneObject.FindAll<UiGraphic>())
        {
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || Quits(g.SceneObject)) continue;
            g.Rect.GetWorldCorners(Corners);
            Points.Add(new Vector2((Corners[0].X + Corners[2].X) * 0.5f, (Corners[0].Y + Corners[2].Y) * 0.5f));
        }
        // Screen-space buttons stand at a share of the screen.
        foreach (var b in SceneObject.FindAll<Button2D>())
            if (b.buttonActive && !Quits(b.SceneObject))
                Points.Add(new Vector2(b.Transform.Position.X * Screen.Width, b.Transform.Position.Y * Screen.Height));
        var camera = WeAreTheMainCamera.RealCamera;
        if (camera != null)
        {
            foreach (var b in SceneObject.FindAll<Button3D>())
            {
                var s = camera.WorldToScreenPoint(b.Transform.Position);
                if (s.Z > 0f && !Quits(b.SceneObject)) Points.Add(new Vector2(s.X, s.Y));
            }
        }
        // What lies off the screen (a menu's other pages) cannot be clicked now.
        Points.RemoveAll(static p => p.X < 0f || p.Y < 0f || p.X > Screen.Width || p.Y > Screen.Height);
        return Points;
    }

    static bool Quits(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            foreach (var word in LeftAlone)
                if (t.SceneObject.Name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
