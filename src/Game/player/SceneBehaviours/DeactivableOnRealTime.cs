using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Switches its object off when it starts: an editor-only helper object.</summary>
public class DeactivableOnRealTime : Component
{
    protected override void OnStart() => SceneObject.SetActive(false);
}
