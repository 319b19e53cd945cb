using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Gorsett;

namespace Orvane.Skarn;

/// <summary>
/// Keeps a map's helicopters and planes over its ground, where there is something to land on: a
/// pilot flying toward the limit is told to turn back, and an aircraft past it (or fallen through
/// the ground) is put back where it stood when the map began, at rest, with a message to its pilot.
/// A player on foot walking toward the side of the play area is told to turn back too.
/// </summary>
public class AirspaceLimit : Component
{
    /// <summary>Told to a pilot flying toward the limit.</summary>
    public string turnBackMessage = "TURN BACK! THE MAP ENDS AHEAD";
    /// <summary>Told to a pilot whose aircraft was put back.</summary>
    public string putBackMessage = "TOO FAR OUT: BACK WHERE YOU TOOK OFF";
    /// <summary>The middle of the area flown over, x and z.</summary>
    public Vector2 centre;
    /// <summary>Half the area's width (x) and length (z), metres; an aircraft beyond is put back.</summary>
    public Vector2 halfSize = new(300f, 300f);
    /// <summary>How far inside the limit a pilot flying toward it is warned, metres.</summary>
    public float warningDistance = 80f;
    /// <summary>Below this height an aircraft has gone through the ground, metres.</summary>
    public float floor = -5f;
    /// <summary>How long a message stays, seconds; the warning comes again after as long.</summary>
    public float messageSeconds = 2.5f;
    /// <summary>
    /// Half the size of the area a player on foot may walk (the play area, past which he is put back
    /// at the start), x and z; zero: no warning on foot. He is warned within <see cref="walkWarningDistance"/>
    /// of its side while walking toward it.
    /// </summary>
    public Vector2 walkHalfSize;
    public float walkWarningDistance = 25f;
    /// <summary>Told to a player walking toward the play area's side.</summary>
    public string walkTurnBackMessage = "TURN BACK! THE MAP ENDS AHEAD";
    Vector3 _walkerWas;
    bool _walkerSeen;

    // Every helicopter and plane standing in the map when it starts.
    readonly List<ManageableVehicle> _aircraft = new();
    float _warningWait;

    protected override void OnStart()
    {
        foreach (var v in SceneObject.FindAll<ManageableVehicle>(includeInactive: true))
            if (v.vehicleType is VehicleType.copter or VehicleType.plane) _aircraft.Add(v);
    }

    protected override void OnFixedStep()
    {
        _warningWait -= Time.DeltaTime;
        var handler = VehicleHandler.Singleton;
        WarnWalker(handler.Exists() && handler.InsideVehicle);
        for (int i = 0; i < _aircraft.Count; i++)
        {
            var v = _aircraft[i];
            if (!v.Exists() || !v.started) continue;
            var shown = v.RealShown ? v.Real : v.ImpostorShown ? v.Impostor : null;
            if (shown == null) continue;
            bool flown = handler.Exists() && handler.InsideVehicle && handler.lastVehicleNear == v;
            var p = shown.Position;
            float past = PastTheLimit(p, out var outward);
            if (past > 0f || p.Y < floor)
            {
                Log.Info($"{v.Name} left the airspace at ({p.X:0}, {p.Y:0}, {p.Z:0}) m: put back where it stood.");
                v.ReturnToStart();
                if (flown) Orvane.Kavrosk.BasicFunctions.ShowBasicMessage(putBackMessage, messageSeconds);
                continue;
            }
            if (!flown || past < -warningDistance || _warningWait > 0f) continue;
            // Only while closing in: flying along the edge or away from it needs no telling.
            var body = shown.SceneObject.GetComponent<PhysicsBody>();
            if (body == null || Vector2.Dot(new Vector2(body.Velocity.X, body.Velocity.Z), outward) <= 0f) continue;
            Orvane.Kavrosk.BasicFunctions.ShowBasicMessage(turnBackMessage, messageSeconds);
            _warningWait = messageSeconds;
        }
    }

    // Walking toward the play area's side, near it: the same warning as a pilot's, before the walk ends at the start.
    void WarnWalker(bool driving)
    {
        var walker = Orvane.Kavrosk.MainCharacter.Singleton;
        if (walkHalfSize == Vector2.Zero || driving || !walker.Exists() || !walker!.SceneObject.ActiveInHierarchy)
        {
            _walkerSeen = false;
            return;
        }
        var p = walker.Transform.Position;
        var step = p - _walkerWas;
        bool moved = _walkerSeen;
        _walkerWas = p;
        _walkerSeen = true;
        if (!moved || _warningWait > 0f || PastTheLimit(p, walkHalfSize, out var outward) < -walkWarningDistance) return;
        if (Vector2.Dot(new Vector2(step.X, step.Z), outward) <= 0f) return;
        Orvane.Kavrosk.BasicFunctions.ShowBasicMessage(walkTurnBackMessage, messageSeconds);
        _warningWait = messageSeconds;
    }

    /// <summary>How far past the nearest side of the limit a point lies (negative inside), and that side's outward direction.</summary>
    float PastTheLimit(Vector3 p, out Vector2 outward) => PastTheLimit(p, halfSize, out outward);

    float PastTheLimit(Vector3 p, Vector2 half, out Vector2 outward)
    {
        float dx = MathF.Abs(p.X - centre.X) - half.X;
        float dz = MathF.Abs(p.Z - centre.Y) - half.Y;
        if (dx >= dz)
        {
            outward = new Vector2(MathF.Sign(p.X - centre.X), 0f);
            return dx;
        }
        outward = new Vector2(0f, MathF.Sign(p.Z - centre.Y));
        return dz;
    }
}
