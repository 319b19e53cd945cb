using Engine.Physics;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Orvane.Gorsett;

/// <summary>Look-ups of the entering package.</summary>
public static class BasicFunctions
{
    /// <summary>The first enterable vehicle on <paramref name="t"/> or one of its parents.</summary>
    public static ManageableVehicle? GetParentManageableVehicle(Transform? t) =>
        t == null ? null : Orvane.Basics.BasicFunctions.GetInSelfOrAncestors<ManageableVehicle>(t);

    /// <summary>
    /// The human player behind a collider (its capsule or its body), or none: soldiers and walkers of
    /// the same character class never count as the player getting in or out.
    /// </summary>
    public static MainCharacter? GetHumanPlayer(Collider? col)
    {
        var player = MainCharacter.Singleton;
        if (col == null || !player.Exists() || player.AIEnabled) return null;
        var o = col.Transform;
        // The capsule sits on the character's object, the struck body one level below it.
        return o == player.Transform || o.Parent == player.Transform ? player : null;
    }

    /// <summary>The player's struck body and <paramref name="col"/> ignore each other from now on, when both are live.</summary>
    public static void DisableCollisionsWithMainCharacter(Collider? col)
    {
        var player = MainCharacter.Singleton;
        if (!player.Exists() || !player.SceneObject.ActiveInHierarchy || !VehicleHandler.Singleton.Exists() || !col.Exists()) return;
        var body = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(player.Transform, "CharacterRigidBody");
        if (body == null || !body.SceneObject.ActiveInHierarchy || !col.SceneObject.ActiveInHierarchy) return;
        Orvane.Basics.BasicFunctions.IgnoreCollisions(body.SceneObject.GetComponent<Collider>(), col);
    }
}
