using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Pellum;
using Sign = Content.Scenes.Kits.Missions.MissionIcons.Sign;

namespace Content.Scenes.Kits.Missions;

/// <summary>
/// Places a map's missions from a list of places: the mission handler, a marker with its trigger
/// and icon for each mission, the destinations of the drive missions, and a story chain whose steps
/// start one another. Slots are given in the order drive, cash, kill (one of each in turn), then
/// the story chain, from <see cref="Layout.FirstIndex"/> on, so the missions are offered in that order.
/// Any map can call it (the test map does, the City can).
/// </summary>
public static class MissionPlacement
{
    /// <summary>Side of a marker and of its trigger unless the layout says otherwise, and of a destination, metres.</summary>
    public const float MarkerSize = 4f;
    /// <summary>Height of the trigger above the marker, metres.</summary>
    public const float TriggerHeight = 3f;

    public readonly record struct Drive(Vector3 Start, Vector3 Destination, string Text, int Payment = 500, bool ByCar = true, bool ByAir = false);

    public readonly record struct Cash(Vector3 Start, int Target, string Text, int Payment = 500);

    /// <summary>The enemies are the map's soldiers; they wait switched off until the mission starts.</summary>
    public readonly record struct Kill(Vector3 Start, IReadOnlyList<MainCharacter> Enemies, string Text, int Payment = 1000,
        IReadOnlyList<GenericObjectBase>? Crowd = null);

    public sealed class Layout
    {
        public List<Drive> Drives { get; } = new();
        public List<Cash> Cashes { get; } = new();
        public List<Kill> Kills { get; } = new();
        /// <summary>Where the story steps stand; each step starts the next.</summary>
        public List<(Vector3 At, string Text)> Story { get; } = new();
        public int FirstIndex { get; set; }
        public int MaxMissionsAtTheSameTime { get; set; } = 1;
        /// <summary>Side of each marker and of its trigger, metres.</summary>
        public float MarkerSize { get; set; } = MissionPlacement.MarkerSize;
    }

    /// <summary>Places the handler and every mission of the layout; returns the missions in slot order.</summary>
    public static List<GenericMission> Place(Layout layout)
    {
        var handlerObject = new SceneObject("MissionHandler");
        var handler = handlerObject.AddComponent<MissionHandler>();
        handler.maxMissionsAtTheSameTime = layout.MaxMissionsAtTheSameTime;
        handler.genericEnemiesIndicator = Sprite.Of(MissionIcons.Icon(Sign.Dot, MissionIcons.EnemyColour));

        var placed = new List<GenericMission>();
        int index = layout.FirstIndex;
        int rounds = Math.Max(layout.Drives.Count, Math.Max(layout.Cashes.Count, layout.Kills.Count));
        for (int i = 0; i < rounds; i++)
        {
            if (i < layout.Drives.Count) placed.Add(PlaceDrive(index++, layout.Drives[i], layout.MarkerSize));
            if (i < layout.Cashes.Count) placed.Add(PlaceCash(index++, layout.Cashes[i], layout.MarkerSize));
            if (i < layout.Kills.Count) placed.Add(PlaceKill(index++, layout.Kills[i], layout.MarkerSize));
        }
        GenericMission? previous = null;
        foreach (var (at, text) in layout.Story)
        {
            var step = Marker<Mission_Story>(index++, at, text, 0, Sign.Dot, MissionIcons.StoryColour, layout.MarkerSize);
            if (previous != null) previous.linkedMission = step;
            previous = step;
            placed.Add(step);
        }
        return placed;
    }

    static Mission_DriveToPlace PlaceDrive(int index, Drive d, float size)
    {
        var m = Marker<Mission_DriveToPlace>(index, d.Start, d.Text, d.Payment, Sign.Ring, MissionIcons.DriveColour, size);
        m.weCanUseACar = m.weCanUseABike = d.ByCar;
        m.weCanUseAnHelicopter = m.weCanUseAPlane = d.ByAir;
        var goal = Primitives.CreateObject(PrimitiveShape.Cylinder, $"Mission {index} Destination");
        goal.Transform.Position = d.Destination + new Vector3(0f, 1.5f, 0f);
        goal.Transform.LocalScale = new Vector3(MarkerSize, 1.5f, MarkerSize);
        var glow = ScenePaint.Paint(goal, new Colour(1f, 0.85f, 0.2f, 0.45f));
        glow.Transparent = true;
        glow.EmissionColour = new Colour(0.6f, 0.45f, 0f);
        goal.GetComponent<MeshRenderer>()!.CastShadows = false;
        goal.AddComponent<MiniMapIndicator>().indicatorTexture = Sprite.Of(MissionIcons.Icon(Sign.Chequer, MissionIcons.DestinationColour));
        m.placeToGo = goal.Transform;
        return m;
    }

    static Mission_GetCash PlaceCash(int index, Cash c, float size)
    {
        var m = Marker<Mission_GetCash>(index, c.Start, c.Text, c.Payment, Sign.Bars, MissionIcons.CashColour, size);
        m.cashTarget = c.Target;
        return m;
    }

    static Mission_KillSomeone PlaceKill(int index, Kill k, float size)
    {
        var m = Marker<Mission_KillSomeone>(index, k.Start, k.Text, k.Payment, Sign.Cross, MissionIcons.KillColour, size);
        m.enemyList.AddRange(k.Enemies);
        if (k.Crowd != null) m.crowdList.AddRange(k.Crowd);
        return m;
    }

    /// <summary>
    /// A marker lying on the ground: a quad showing the icon (which the mission turns flat and with
    /// the camera's heading) and a box trigger standing above it.
    /// </summary>
    static T Marker<T>(int index, Vector3 at, string text, int payment, Sign sign, Colour colour, float size) where T : GenericMission, new()
    {
        var o = Primitives.CreateObject(PrimitiveShape.Quad, $"Mission {index} {typeof(T).Name}");
        o.Transform.Position = at + new Vector3(0f, 0.05f, 0f);
        o.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        var material = new Material(o.Name)
        {
            MainTexture = MissionIcons.Icon(sign, colour),
            Transparent = true,
            DoubleSided = true,
            EmissionColour = colour * 0.6f,
        };
        var renderer = o.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        // The quad lies flat: its depth axis is the world's up, the trigger stands on its upper side.
        var trigger = o.AddComponent<ColliderBox>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 1f, TriggerHeight);
        trigger.Center = new Vector3(0f, 0f, -TriggerHeight / 2f);
        var m = o.AddComponent<T>();
        m.index = index;
        m.missionText = text;
        m.missionPayment = payment;
        return m;
    }
}
