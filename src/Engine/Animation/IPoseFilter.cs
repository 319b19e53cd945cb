using Engine.Scenes;

namespace Engine.Animation;

/// <summary>Tells the mixer whether it may pose a transform this frame.</summary>
internal interface IPoseFilter
{
    bool Drives(Transform target);
}
