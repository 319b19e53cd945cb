using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Pellum;

namespace Soak;

/// <summary>
/// What a player on foot sets out to do now and then, which random keys seldom bring about: walk up to a
/// vehicle and get in (and out again later), step onto an offered mission and start it, take a drive
/// mission's car to its destination, and wipe the saved progress (F8 twice), which saves.
/// </summary>
public sealed class FootErrands
{
    readonly ScriptedPlayer _player;
    readonly Random _random;
    float _next = 8f, _leaveAt, _giveUpAt, _pressAt;
    ManageableVehicle? _walkingTo;
    Key _pending;
    bool _wasInside;
    readonly Queue<string> _trace = new();

    public FootErrands(ScriptedPlayer player)
    {
        _player = player;
        _random = player.Random;
    }

    public int VehiclesEntered { get; private set; }
    public int MissionsStarted { get; private set; }
    public int Saves { get; private set; }

    /// <summary>The last few things the player did, to tell what came before a fault.</summary>
    public IEnumerable<string> Trace => _trace;

    void Note(float now, string what)
    {
        if (_trace.Count == 8) _trace.Dequeue();
        _trace.Enqueue(Program.F($"{now:0.0} s {what}"));
    }

    public void Step(float now)
    {
        var handler = VehicleHandler.Singleton;
        bool inside = handler != null && handler.InsideVehicle;
        if (inside != _wasInside)
        {
            _wasInside = inside;
            var v = handler?.lastUsedVehicle;
            Note(now, (inside ? "got into " : "got out of ") + (v?.Name ?? "?") + (v?.Real != null ? Program.F($" (its Real at {v.Real.Position}, up {Vector3.Transform(Vector3.UnitY, v.Real.Rotation)})") : ""));
        }
        if (_pending != Key.None && now >= _pressAt)
        {
            _player.Tap(_pending);
            if (_pending == Key.M) MissionsStarted++;
            if (_pending == Key.F8) Saves++;
            _pending = Key.None;
        }
        if (_walkingTo != null)
        {
            if (handler != null && handler.lastVehicleNear == _walkingTo)
            {
                _player.Tap(Key.F);
                VehiclesEntered++;
                _walkingTo = null;
                _leaveAt = now + 15f + (float)_random.NextDouble() * 45f;
            }
            else if (now >= _giveUpAt) _walkingTo = null;
            return;
        }
        if (handler != null && handler.InsideVehicle && _leaveAt > 0 && now >= _leaveAt)
        {
            _leaveAt = 0;
            _player.Tap(Key.F);
            return;
        }
        if (now < _next) return;
        _next = now + 10f + (float)_random.NextDouble() * 25f;
        switch (_random.Next(4))
        {
            case 0 or 1: GetIn(handler, now); break;
            case 2: StartMission(handler, now); break;
            default: _player.Tap(Key.F8); Later(Key.F8, now + 1f); break;
        }
    }

    void Later(Key key, float at)
    {
        _pending = key;
        _pressAt = at;
    }

    static SceneObject? Player() => SceneObject.Find("Player") ?? SceneObject.FindFirst<MainCharacter>()?.SceneObject;

    void GetIn(VehicleHandler? handler, float now)
    {
        if (handler == null || handler.InsideVehicle) return;
        var player = Player();
        var vehicles = SceneObject.FindAll<ManageableVehicle>().Where(v => v.Impostor != null && v.Impostor.SceneObject.ActiveInHierarchy).ToList();
        if (player == null || vehicles.Count == 0) return;
        var v = vehicles[_random.Next(vehicles.Count)];
        // Beside it, on the side a driver gets in, a little above the ground.
        float side = _random.Next(2) == 0 ? -2.5f : 2.5f;
        player.Transform.Position = v.Impostor!.Position + v.Impostor.Right * side + Vector3.UnitY;
        Note(now, Program.F($"walked up to {v.Name} at {v.Impostor.Position}"));
        _walkingTo = v;
        _giveUpAt = now + 0.5f;
    }

    void StartMission(VehicleHandler? handler, float now)
    {
        var missions = SceneObject.FindAll<GenericMission>();
        // In a drive mission's vehicle: on to the destination, which ends it and saves.
        var drive = missions.OfType<Mission_DriveToPlace>().FirstOrDefault(m => m.GetWeAreInsideAMission() && m.placeToGo != null && m.placeToGo.SceneObject.ActiveSelf);
        if (drive != null && handler?.lastVehicleNear?.Real is { } car)
        {
            car.Position = drive.placeToGo!.Position + new Vector3(1f, 0.5f, 1f);
            Note(now, Program.F($"took the car to the destination {car.Position}"));
            return;
        }
        if (handler != null && handler.InsideVehicle) return;
        var offered = missions.Where(m => m.VisibleInMap && m.missionEnabled).ToList();
        var player = Player();
        if (offered.Count == 0 || player == null) return;
        player.Transform.Position = offered[_random.Next(offered.Count)].Transform.Position + Vector3.UnitY;
        Later(Key.M, now + GenericMission.INSIDE_TRIGGER_SECONDS + 0.5f);
    }
}
