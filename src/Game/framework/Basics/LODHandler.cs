using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>
/// Forces the level of detail of every LOD group of the scene: the coarse level 3 while the camera
/// flies higher than <see cref="fliyingDistance"/>, the automatic choice otherwise. Applied once per change.
/// </summary>
public class LODHandler : Component
{
    public static LODHandler? Singleton;

    static LODHandler() => ProcessState.Register(nameof(LODHandler), static () => Singleton = null);

    /// <summary>Camera height above which the coarse level is forced, metres.</summary>
    public float fliyingDistance = 60f;
    /// <summary>While set, <see cref="desiredLODIndex"/> is left as others write it.</summary>
    public bool manualMode = false;
    /// <summary>−1 is the automatic choice.</summary>
    public int desiredLODIndex = -1;
    /// <summary>−2 so that the first frame always applies.</summary>
    public int previousDesiredLODIndex = -2;
    public List<LodGroup> LODGroupList = new();

    protected override void OnCreated()
    {
        Singleton = this;
        // Switched-off groups too: objects switched off by distance come back later.
        LODGroupList = SceneObject.FindAll<LodGroup>(includeInactive: true);
        Apply(desiredLODIndex);
    }

    protected override void OnFrame()
    {
        var cam = Camera.Main;
        var real = WeAreTheMainCamera.RealCamera;
        if (real != null) cam = real;
        if (cam == null) return;
        if (!manualMode) desiredLODIndex = cam.Transform.Position.Y > fliyingDistance ? 3 : -1;
        if (desiredLODIndex == previousDesiredLODIndex) return;
        Apply(desiredLODIndex);
        previousDesiredLODIndex = desiredLODIndex;
    }

    /// <summary>A group with fewer levels shows its coarsest; −1 hands it back to the distance rule.</summary>
    void Apply(int index)
    {
        for (int i = 0; i < LODGroupList.Count; i++)
        {
            var group = LODGroupList[i];
            if (group.Exists()) group.ForceLevel(index);
        }
    }
}
