using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Tollun;

namespace Content.Scenes.Kits.Traffic;

/// <summary>
/// A light on a pole at the road's edge before a crossing: its lamp shows the state, a countdown
/// floats above it, and its sensing volume lies across the lane at the stop line.
/// </summary>
public static class TrafficLightBuilder
{
    public const float LampHeight = 4f;
    /// <summary>From the lane's middle to the pole, metres.</summary>
    public const float PoleOffset = 2.8f;
    /// <summary>Size of the lamp, metres; the light's object is scaled to it.</summary>
    public const float LampSize = 1.2f;

    static Material? _pole;

    /// <summary>A light's countdown, the child "TimeText" at <paramref name="at"/>, its letters <paramref name="size"/> high.</summary>
    public static Text3D Countdown(Transform light, Vector3 at, float size)
    {
        var text = new SceneObject("TimeText", light);
        text.Transform.Position = at;
        var t3 = text.AddComponent<Text3D>();
        t3.FontSize = 10;
        t3.CharacterSize = size;
        t3.Anchor = TextAnchor.MiddleCenter;
        t3.Alignment = TextAlignment.Center;
        // Read by whoever it faces and by everyone walking or driving the other way.
        t3.ReadableFromBothSides = true;
        return t3;
    }

    public static ComplexTrafficLight Light(Transform group, string pathName, Vector2 corner, Vector2 way, float turnRadius) =>
        Light<ComplexTrafficLight>(group, pathName, corner, way, turnRadius);

    /// <summary>A light of the kind <typeparamref name="T"/> on its pole, its stop line <paramref name="turnRadius"/> + 1 m before <paramref name="corner"/>.</summary>
    public static T Light<T>(Transform group, string pathName, Vector2 corner, Vector2 way, float turnRadius) where T : GenericTrafficLight, new()
    {
        var stop = corner - way * (turnRadius + 1f);
        var forward = new Vector3(way.X, 0f, way.Y);
        var right = new Vector3(way.Y, 0f, -way.X);
        var o = Primitives.CreateObject(PrimitiveShape.Cube, "Light " + pathName);
        o.SetActive(false);
        o.Transform.SetParent(group, false);
        o.Transform.Position = new Vector3(stop.X, 0f, stop.Y) + right * PoleOffset + Vector3.UnitY * LampHeight;
        o.Transform.Rotation = Rotation.LookRotation(forward);
        o.Transform.LocalScale = new Vector3(LampSize);
        o.Layer = GameLayers.IGNORE_RAYCAST;
        var box = o.AddComponent<ColliderBox>();
        // In the lamp's own (scaled) axes: back to the lane, down to the road.
        box.Center = new Vector3(-PoleOffset, 1f - LampHeight, 0f) / LampSize;
        box.Size = new Vector3(3.2f, 2f, 1f) / LampSize;
        box.IsTrigger = true;

        _pole ??= new Material("Light pole") { Colour = new Colour(0.3f, 0.3f, 0.32f) };
        var pole = Primitives.CreateObject(PrimitiveShape.Cylinder, "Pole");
        pole.Transform.SetParent(o.Transform, false);
        pole.Transform.Position = new Vector3(o.Transform.Position.X, LampHeight * 0.5f, o.Transform.Position.Z);
        pole.Transform.LocalScale = new Vector3(0.2f, LampHeight * 0.5f, 0.2f) / LampSize;
        pole.GetComponent<MeshRenderer>()!.SharedMaterial = _pole;

        Countdown(o.Transform, o.Transform.Position + Vector3.UnitY * (LampSize + 0.6f), 0.5f);

        var light = o.AddComponent<T>();
        o.SetActive(true);
        return light;
    }
}
