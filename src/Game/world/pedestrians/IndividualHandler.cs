using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>
/// The scene's crowd manager: the crowd settings and every pedestrian; each frame it runs the
/// working-distance rule on a window of the crowd objects and lets a window of path points fill or
/// empty themselves by their distance to the camera. It also throws pooled flee zones where
/// pedestrians are hit and plays their screams.
/// </summary>
public partial class IndividualHandler : Component
{
    public const string NO_HANDLER_WARNING = "Warning: There is no IndividualHandler in the scene!";
    /// <summary>Size of the flee-zone pool.</summary>
    public const int SCARY_ZONE_POOL = 22;

    /// <summary>Set when a handler is created, cleared when it is destroyed.</summary>
    public static IndividualHandler? Singleton;
    /// <summary>Every pedestrian created; each adds itself. Cleared with the handler.</summary>
    public static readonly List<GenericIndividual> GenericIndividualList = new();

    static IndividualHandler() => ProcessState.Register(nameof(IndividualHandler), static () =>
    {
        Singleton = null;
        GenericIndividualList.Clear();
    });

    public bool showRenderersOnStarting = true;
    public bool drawPathsInRealTime = true;
    public float workingDistance = 40f;
    public Vector2 heightWorkingRange = new(-99999f, 99999f);
    public int maxPool = 9;
    public int maxDensity = 99;
    public bool noNavMeshHandle = false;
    public float fixedYForIndividuals = 0f;
    public float individualsScaleMultiplier = 1f;
    public float individualsSpeedMultiplier = 1f;
    public bool createScaryZonesOnIndividualsHit = false;
    public float scaryTime = 22f;
    /// <summary>Diameter of every pooled flee zone, metres.</summary>
    public float scaryRadious = 40f;
    public int jumpForGenericObjectCounter = 10;
    public int jumpForIndividualPathPoint = 10;
    public bool forceNoJumpForGenericObject = false;
    public bool ignorePedestriansCollidersEnabled = false;
    public bool pedestrianCollisionsEnabled = true;
    public bool specialCollisionsMode = false;
    public List<AudioClip> maleScreamSoundList = new();
    public List<AudioClip> femaleScreamSoundList = new();

    [NotSceneData] public int maleScreamAudiosourceIndex, femaleScreamAudiosourceIndex;
    [NotSceneData] public List<AudioSource> maleScreamAudiosourceList = new();
    [NotSceneData] public List<AudioSource> femaleScreamAudiosourceList = new();
    [NotSceneData] public List<GenericObject> genericObjectList = new();
    [NotSceneData] public List<IndividualPathPoint> individualPathPointList = new();
    [NotSceneData] public bool firstUpdate = true;
    [NotSceneData] public int actualGenericObjectCounter, actualIndividualPathPointCounter;
    [NotSceneData] public int scaryZoneIndex;
    [NotSceneData] public List<ScaryZone> scaryZoneList = new();
    [NotSceneData] public List<float> scaryZoneTimerList = new();

    public bool FirstUpdate => firstUpdate;

    protected override void OnCreated()
    {
        Singleton = this;
        if (specialCollisionsMode)
        {
            ignorePedestriansCollidersEnabled = false;
            pedestrianCollisionsEnabled = false;
        }
        if (createScaryZonesOnIndividualsHit)
        {
            for (int i = 1; i <= SCARY_ZONE_POOL; i++)
            {
                var zone = MakeScaryZone("ScaryZone_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                scaryZoneList.Add(zone);
                scaryZoneTimerList.Add(0f);
            }
        }
        MakeScreamSources(maleScreamSoundList, maleScreamAudiosourceList);
        MakeScreamSources(femaleScreamSoundList, femaleScreamAudiosourceList);
        CreatedExtended();
    }

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
        GenericIndividualList.Clear();
    }

    /// <summary>An invisible trigger sphere of <see cref="scaryRadious"/> under the zones' root, switched off and parked far away.</summary>
    protected ScaryZone MakeScaryZone(string name)
    {
        var root = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(BasicDefines.SCARY_ZONES_CONTAINER_NAME);
        var o = Primitives.CreateObject(PrimitiveShape.Sphere, name);
        o.SetActive(false);
        o.Transform.LocalScale = new Vector3(scaryRadious);
        o.Transform.Position = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;
        o.Transform.SetParent(root.Transform, true);
        var collider = o.AddComponent<ColliderSphere>();
        collider.Radius = 0.5f;
        collider.IsTrigger = true;
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        // Thrown zones have no safe zones: whoever they catch runs straight away from them.
        var zone = o.AddComponent<ScaryZone>();
        var renderer = o.GetComponent<Renderer>();
        if (renderer != null) renderer.Enabled = false;
        return zone;
    }

    void MakeScreamSources(List<AudioClip> clips, List<AudioSource> sources)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Loop = false;
            source.PlayOnCreated = false;
            sources.Add(source);
        }
    }

    protected override void OnFrame()
    {
        HandlePerformance();
        UpdateExtended();
    }

    public virtual void NewIndividualKilling(SceneObject actualIndividual, string hudName) { }

    public virtual void CreatedExtended() { }

    public virtual void UpdateExtended() { }

    /// <summary>Runs the working-distance rule and the point filling on this frame's windows (everything in the first frame).</summary>
    public void HandlePerformance()
    {
        int j = jumpForGenericObjectCounter, c = actualGenericObjectCounter;
        int start = firstUpdate ? 0 : j * c, end = firstUpdate ? int.MaxValue : j * (c + 1);
        // The end is read again after each entry: a removed entry shortens the list.
        for (int i = start; i < end && i < genericObjectList.Count; i++)
        {
            var o = genericObjectList[i];
            if (!o.Exists())
            {
                genericObjectList.RemoveAt(i);
                i--;
                end--;
                continue;
            }
            o.HandleWorkingState();
            o.heightWorkingRange = heightWorkingRange;
        }
        actualGenericObjectCounter = c + 1;
        if (j * (c + 1) >= genericObjectList.Count) actualGenericObjectCounter = 0;

        int jp = jumpForIndividualPathPoint, cp = actualIndividualPathPointCounter;
        bool all = firstUpdate || forceNoJumpForGenericObject;
        int pStart = all ? 0 : jp * cp, pEnd = all ? int.MaxValue : jp * (cp + 1);
        for (int i = pStart; i < pEnd && i < individualPathPointList.Count; i++) individualPathPointList[i].HandlePool(firstUpdate);
        actualIndividualPathPointCounter = cp + 1;
        if (jp * (cp + 1) >= individualPathPointList.Count) actualIndividualPathPointCounter = 0;

        if (firstUpdate && !showRenderersOnStarting) HideAllRenderers();
        firstUpdate = false;
    }

    /// <summary>Throws the next pooled flee zone at <paramref name="position"/>; the pool wraps round.</summary>
    public void ThrowNewScaryZone(Transform? creator, Vector3 position)
    {
        if (!createScaryZonesOnIndividualsHit || scaryZoneList.Count == 0) return;
        int k = scaryZoneIndex;
        var zone = scaryZoneList[k];
        zone.Transform.Position = position;
        zone.SceneObject.SetActive(true);
        zone.creator = creator;
        scaryZoneTimerList[k] = scaryTime;
        scaryZoneIndex = k + 1 >= scaryZoneList.Count ? 0 : k + 1;
    }

    public void PlayScreamSoundByGender(GenericIndividual.cGender gender)
    {
        switch (gender)
        {
            case GenericIndividual.cGender.male:
                PlayMaleScreamSound();
                break;
            case GenericIndividual.cGender.female:
                PlayFemaleScreamSound();
                break;
            default:
                if (RandomSource.Shared.Range(0, 100) < 50) PlayMaleScreamSound();
                else PlayFemaleScreamSound();
                break;
        }
    }

    public void PlayMaleScreamSound() => maleScreamAudiosourceIndex = PlayScream(maleScreamSoundList, maleScreamAudiosourceList, maleScreamAudiosourceIndex);

    public void PlayFemaleScreamSound() => femaleScreamAudiosourceIndex = PlayScream(femaleScreamSoundList, femaleScreamAudiosourceList, femaleScreamAudiosourceIndex);

    /// <summary>A random clip on the next source, cutting off the oldest scream; returns the next source index.</summary>
    static int PlayScream(List<AudioClip> clips, List<AudioSource> sources, int index)
    {
        if (sources.Count == 0 || clips.Count == 0) return index;
        int clip = Math.Clamp(RandomSource.Shared.Range(0, clips.Count), 0, clips.Count - 1);
        if (index >= sources.Count) index = 0;
        var source = sources[index];
        source.Clip = clips[clip];
        source.Stop();
        source.Play();
        return index + 1 >= sources.Count ? 0 : index + 1;
    }
}
