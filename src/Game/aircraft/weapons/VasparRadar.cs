using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Systems;

namespace Vaspar.Weapons;

/// <summary>
/// The aircraft's radar: pings a sphere several times a second, keeps the list of objects with
/// transponders it found and hands out identities, analyses the selected contact, lets the pilot
/// step through the contacts and lock one, and draws a square scope.
/// </summary>
public partial class VasparRadar : Component
{
    public enum RadarType { Civilian = 0, Military = 1 }

    public RadarType radarType = RadarType.Military;
    /// <summary>Metres.</summary>
    public float range = 1000f;
    /// <summary>Metres from the aircraft within which the locked target is in weapons range.</summary>
    public float minimumWeaponsRange = 5000f;
    public AudioClip? rangeSound;
    public AudioSource? radarSpeaker;
    public Texture? lockedRadar;
    public bool played;
    /// <summary>Pings per second.</summary>
    public float pingRate = 5f;
    public float actualPingRate;
    /// <summary>How many colliders the last ping found (they sit at the front of <see cref="visibleObjects"/>).</summary>
    public int visibleCount;
    public Collider?[] visibleObjects = new Collider?[MAXIMUM_COLLIDERS];
    /// <summary>The contact list: each object once for each of its colliders the ping found, in the order found.</summary>
    public readonly List<SceneObject> processedObjects = new();
    public float closest;
    public float pingTime;
    public Camera? targetCamera;
    public SceneObject? currentLockedTarget;
    public float cameraHeight = 25f;
    public Vector3 camPosition;
    public string[] targetDeclaration = Array.Empty<string>();
    /// <summary>Side of the scope in pixels.</summary>
    public float size = 250f;
    public bool useSupportRadar;
    public float Transparency = 0.9f;
    public Texture? background;
    public Texture? compass;
    public Texture? targetInView;
    public Texture? targetAssigned;
    /// <summary>Metres per scope pixel.</summary>
    public float scale = 100f;
    public bool rotate;
    public SceneObject? helicopter;
    public bool active;
    public Colour generalColor = Colour.White;
    public Vector2 radarPosition;
    public Transform? radarIndicator;
    public GuiSkin? torvixSkin;
    public VasparRadar? supportRadar;
    public bool displayBounds;
    public VasparTransponder? transponder;
    /// <summary>The selected contact.</summary>
    public SceneObject? target;
    public int SelectedTarget;
    public bool targetLocked;
    public SceneObject? lockedTarget;
    public string Definition = "Unknown";
    public string ID = UNIDENTIFIED;
    /// <summary>Feet.</summary>
    public float altitude;
    /// <summary>Seconds: height over sink rate of the contact.</summary>
    public float ETA;
    /// <summary>Metres.</summary>
    public float Distance;
    /// <summary>Knots.</summary>
    public float Speed;
    public string TrackerID = "";
    public string header = "", qualifier = "";
    public bool useTargetCamera, useProximityAlert;
    public SceneObject? radarCore;

    public const string UNIDENTIFIED = "Unidentified";
    const int MAXIMUM_COLLIDERS = 1024;
    readonly HashSet<SceneObject> _listed = new();

    protected override void OnStart()
    {
        radarPosition = Vector2.Zero;
        pingTime = 0f;
        actualPingRate = 1f / pingRate;
        radarCore = new SceneObject("Radar Core", Transform);
        radarCore.Transform.LocalPosition = Vector3.Zero;
        TrackerID = GenerateTrackID();
        transponder = GetComponent<VasparTransponder>();
        if (transponder != null) transponder.TrackingID = TrackerID;
        else Log.Info("Radar " + Name + " has no transponder; contacts are tracked under its own identity");
        var speaker = new SceneObject(Name + " Sound Point", Transform);
        speaker.Transform.LocalPosition = Vector3.Zero;
        radarSpeaker = speaker.AddComponent<AudioSource>();
        radarSpeaker.SpatialBlend = 1f;
        radarSpeaker.DopplerLevel = 0f;
        radarSpeaker.RolloffMode = AudioRolloff.Custom;
        radarSpeaker.MaxDistance = 600f;
        if (targetCamera != null && radarType == RadarType.Military) targetCamera.Enabled = true;
    }

    /// <summary>The identity contacts get as "tracked by": the own transponder's, or the radar's own.</summary>
    string OwnTrackingID => transponder != null && !transponder.IsDestroyed ? transponder.TrackingID : TrackerID;

    protected override void OnFrame()
    {
        if (active) Track();
        if (!helicopter.Exists()) helicopter = SceneObject;
        if (scale <= 0f) scale = 1f;
        pingTime += Time.DeltaTime;
        if (pingTime >= actualPingRate) Ping();
        if (currentLockedTarget.Exists() && !targetLocked && currentLockedTarget.GetComponentInChildren<VasparTransponder>(true) == null)
            currentLockedTarget = null;
    }

    void Track()
    {
        radarCore?.Transform.Rotate(Vector3.UnitY, pingRate * 100f * Time.DeltaTime);
        if (targetLocked && lockedTarget.Exists())
        {
            if (targetCamera != null && !targetCamera.IsDestroyed)
            {
                targetCamera.Enabled = true;
                var p = lockedTarget.Transform.Position;
                camPosition = new Vector3(p.X, p.Y + cameraHeight, p.Z);
                targetCamera.Transform.Position = camPosition;
            }
            if (!played && rangeSound != null && helicopter.Exists()
                && Vector3.Distance(helicopter.Transform.Position, lockedTarget.Transform.Position) < minimumWeaponsRange)
            {
                radarSpeaker?.PlayOneShot(rangeSound);
                played = true;
            }
        }
        int count = processedObjects.Count;
        if (SelectedTarget < 0) SelectedTarget = 0;
        if (SelectedTarget > count - 1) SelectedTarget = count - 1;
        if (count > 0)
        {
            target = processedObjects[SelectedTarget];
            if (target.Exists()) AnalyseTarget(target);
            else processedObjects.RemoveAt(SelectedTarget);
        }
        if (radarType == RadarType.Military && targetLocked && lockedTarget != target)
            target = currentLockedTarget = lockedTarget;
        if (targetLocked && (!lockedTarget.Exists() || !_listed.Contains(lockedTarget)))
        {
            targetLocked = false;
            played = false;
        }
    }

    /// <summary>Lists every object with a transponder within range and hands out identities.</summary>
    public void Ping()
    {
        pingTime = 0f;
        var centre = Transform.Position;
        visibleCount = Physics.OverlapSphereNonAlloc(centre, range, visibleObjects!);
        processedObjects.Clear();
        string tracking = OwnTrackingID;
        var own = helicopter.Exists() ? helicopter : SceneObject;
        for (int i = 0; i < visibleCount; i++)
        {
            var c = visibleObjects[i];
            visibleObjects[i] = null;
            if (c == null || c.IsDestroyed) continue;
            var o = c.SceneObject;
            var tag = o.GetComponent<VasparTransponder>();
            var first = tag ?? o.GetComponentInChildren<VasparTransponder>();
            if (first == null) continue;
            if (c.Transform.Root.SceneObject != own) processedObjects.Add(o);
            // The object's own transponder, else the first of its children's: the same one either way.
            if (!first.isTracked)
            {
                first.isTracked = true;
                first.TrackingID = tracking;
                first.AssignedID = GenerateTrackID();
            }
        }
        // Found by a collider reaching in, but standing beyond the range.
        float rangeSq = range * range;
        for (int i = processedObjects.Count - 1; i >= 0; i--)
            if (Vector3.DistanceSquared(processedObjects[i].Transform.Position, centre) > rangeSq) processedObjects.RemoveAt(i);
        _listed.Clear();
        foreach (var o in processedObjects) _listed.Add(o);
    }

    /// <summary>Identity, type, distance, height, speed and time figure of a contact's root.</summary>
    public void AnalyseTarget(SceneObject designation)
    {
        var root = designation.Transform.Root.SceneObject;
        var tag = root.GetComponentInChildren<VasparTransponder>(true);
        if (tag != null)
        {
            ID = tag.AssignedID;
            Definition = tag.pelgraneTag;
        }
        else
        {
            ID = UNIDENTIFIED;
            Definition = "Unknown";
        }
        var p = root.Transform.Position;
        Distance = Vector3.Distance(p, Transform.Position);
        altitude = p.Y * AirData.FEET_PER_METRE;
        var body = root.GetComponent<PhysicsBody>();
        if (body != null)
        {
            float v = body.Velocity.Length();
            Speed = v * AirData.KNOTS_PER_METRE_PER_SECOND;
            if (Speed > 1f) ETA = p.Y / v;
        }
    }

    /// <summary>The identity of a contact: its first transponder's, or "Unidentified".</summary>
    public static string IdentityOf(SceneObject contact)
    {
        var tag = contact.GetComponentInChildren<VasparTransponder>(true)
            ?? contact.Transform.Root.SceneObject.GetComponentInChildren<VasparTransponder>(true);
        return tag != null ? tag.AssignedID : UNIDENTIFIED;
    }

    public string GenerateTrackID() => TrackIdentity.Generate(out header, out qualifier);

    /// <summary>Next contact, from the control board: only on a military radar without a lock.</summary>
    public void SelectUpTarget()
    {
        if (radarType == RadarType.Military && !targetLocked) SelectedTarget++;
    }

    public void SelectDownTarget()
    {
        if (radarType == RadarType.Military && !targetLocked) SelectedTarget--;
    }

    /// <summary>Next contact, from the touch cockpit.</summary>
    public void SelectTargetUp() => SelectedTarget++;

    public void SelectTargetDown() => SelectedTarget--;

    /// <summary>Locks the selected contact.</summary>
    public void LockTarget()
    {
        if (radarType != RadarType.Military || targetLocked) return;
        targetLocked = true;
        lockedTarget = currentLockedTarget = target;
    }

    public void UnLockTarget()
    {
        if (radarType == RadarType.Military && targetLocked) UnlockTarget();
    }

    public void UnlockTarget()
    {
        lockedTarget = null;
        targetLocked = false;
        played = false;
    }
}
