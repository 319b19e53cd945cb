using System.Numerics;
using Content.Scenes.Kits.Missions;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Lunnow;

namespace Content.Templates;

/// <summary>A green note that spins where a pedestrian fell, shown on the minimap while it lies there; walking into it pays the player.</summary>
public static class MoneyPickupTemplate
{
    public const string Name = "MoneyPickup";
    /// <summary>Smaller than a mission's icon: a street may hold many notes, and they are only money.</summary>
    public const float IconSize = 12f;

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var trigger = root.AddComponent<ColliderBox>();
        trigger.Size = new Vector3(1f, 2f, 1f);
        trigger.IsTrigger = true;
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        root.AddComponent<CatchableItem>().itemType = CatchableItem.cCatchableItem.money;
        var note = Primitives.CreateObject(PrimitiveShape.Cube, "Note");
        note.Transform.SetParent(root.Transform, false);
        note.Transform.LocalScale = new Vector3(0.5f, 0.25f, 0.03f);
        note.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Money") { Colour = new Colour(0.3f, 0.75f, 0.35f) };
        root.AddComponent<GenericRotator>().rotationVector = new Vector3(0f, 90f, 0f);
        var icon = root.AddComponent<MiniMapIndicator>();
        icon.indicatorTexture = Sprite.Of(MissionIcons.Note());
        icon.indicatorSize = IconSize;
        root.AddComponent<ShownOnMinimapWhileOn>();
        return root;
    }
}
