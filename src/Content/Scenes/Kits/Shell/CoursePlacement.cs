using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Shell;
using static Content.Scenes.Kits.Shell.ShellWidgets;

namespace Content.Scenes.Kits.Shell;

/// <summary>
/// A checkpoint course for a helicopter map: glowing gates under a holder, each a trigger volume
/// whose first child is its frame, passed in order by the rotor blades; the progress line at the
/// top of the screen and a finish panel. The blades feel the gates through trigger colliders of
/// their own, which leave the aircraft's flight alone.
/// </summary>
public static class CoursePlacement
{
    public const string PROGRESS = "Course Progress";
    public const string FINISH = "Course Finish Panel";
    public const string MORE_GAMES = "More Games Button";
    public static readonly Vector3 GateSize = new(36f, 24f, 3f);
    public static readonly Colour GateColour = new(1f, 0.55f, 0.1f);

    /// <summary>Sets the gates at <paramref name="gates"/> (world centres) under <paramref name="holder"/>, each facing the next.</summary>
    public static Waypoints Build(SceneObject holder, IReadOnlyList<Vector3> gates)
    {
        var course = holder.AddComponent<Waypoints>();
        course.waypoints = new Waypoint?[gates.Count];
        var glow = new Material("Course Gate") { Colour = GateColour, EmissionColour = GateColour };
        for (int i = 0; i < gates.Count; i++)
        {
            var toward = (i + 1 < gates.Count ? gates[i + 1] : gates[i] + (gates[i] - gates[Math.Max(0, i - 1)])) - gates[i];
            var gate = new SceneObject("Checkpoint " + (i + 1), holder.Transform);
            gate.Transform.Position = gates[i];
            gate.Transform.Rotation = Rotation.Euler(0f, MathF.Atan2(toward.X, toward.Z) * Rotation.Rad2Deg, 0f);
            var volume = gate.AddComponent<ColliderBox>();
            volume.IsTrigger = true;
            volume.Size = GateSize;
            Frame(gate, glow);
            course.waypoints[i] = gate.AddComponent<Waypoint>();
            if (i > 0) gate.SetActive(false);
        }

        var canvas = Canvas("Course Canvas", 6);
        canvas.Transform.SetParent(holder.Transform, false);
        // Left of the middle: the helicopter's text display runs along the top right.
        course.waypointsPassed = Text(PROGRESS, canvas, "", new Vector2(0.5f, 1f), new Vector2(-200, -12), new Vector2(220, 40), 30, colour: Title);
        course.waypointsPassed.Outline = true;
        var finish = Panel(FINISH, canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(520, 160), PanelColour);
        Text("Finish Title", finish, "COURSE COMPLETE", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(480, 60), 40, colour: Title);
        Text("Finish Line", finish, "Every checkpoint passed.   Escape: back to the start.", new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(480, 40), 20);
        // The picture dips and comes back each time the panel shows.
        finish.AddComponent<Fadein>().image = finish.GetComponent<UiImage>();
        var link = finish.AddComponent<GoToLink>();
        link.linkToGo = Orvane.Shell.AdvertSettings.PromotedLink ?? "";
        var more = Button(MORE_GAMES, finish, "MORE GAMES [M]", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(260, 44), link, nameof(GoToLink.goToLink), fontSize: 20);
        more.AddComponent<ButtonKey>().key = Key.M;
        link.promotedGame = more;
        // Without a page to promote there is no button.
        more.SetActive(link.linkToGo.Length > 0);
        finish.SetActive(false);
        course.finishPanel = finish;
        return course;
    }

    // The marker: four glowing bars round the opening, as one child so passing hides it whole.
    static void Frame(SceneObject gate, Material glow)
    {
        var frame = new SceneObject("Gate Frame", gate.Transform);
        float w = GateSize.X * 0.5f, h = GateSize.Y * 0.5f;
        (Vector3 At, Vector3 Size)[] bars =
        [
            (new(0f, h, 0f), new(GateSize.X + 1.2f, 1.2f, 1.2f)),
            (new(0f, -h, 0f), new(GateSize.X + 1.2f, 1.2f, 1.2f)),
            (new(-w, 0f, 0f), new(1.2f, GateSize.Y, 1.2f)),
            (new(w, 0f, 0f), new(1.2f, GateSize.Y, 1.2f)),
        ];
        foreach (var (at, size) in bars)
        {
            var bar = Primitives.CreateObject(PrimitiveShape.Cube, "Bar");
            bar.Transform.SetParent(frame.Transform, false);
            bar.Transform.LocalPosition = at;
            bar.Transform.LocalScale = size;
            var r = bar.GetComponent<MeshRenderer>()!;
            r.SharedMaterial = glow;
            r.CastShadows = false;
        }
    }

    /// <summary>Gives every blade under <paramref name="aircraft"/> (an object named with "Blade") a trigger collider of its size.</summary>
    public static int SenseBlades(SceneObject aircraft)
    {
        int n = 0;
        foreach (var r in aircraft.GetComponentsInChildren<MeshRenderer>(true))
        {
            var o = r.SceneObject;
            if (!o.Name.Contains(Waypoint.BLADE, StringComparison.Ordinal) || o.GetComponent<Collider>() != null) continue;
            o.AddComponent<ColliderBox>().IsTrigger = true;
            n++;
        }
        return n;
    }
}
