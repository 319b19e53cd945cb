using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>Look-ups of the car kit.</summary>
public static class BasicFunctions
{
    /// <summary>The first car controller on <paramref name="t"/> or one of its parents.</summary>
    public static CarController? GetParentCarController(Transform? t) =>
        t == null ? null : Orvane.Basics.BasicFunctions.GetInSelfOrAncestors<CarController>(t);
}
