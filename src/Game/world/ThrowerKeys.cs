using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.SpecialInput;
using Orvane.Tollun;
using Orvane.Wendry;
using Orvane.Wendry_Tollun;

namespace Orvane.Wendry_Tollun;

/// <summary>
/// The desktop's keys for the camera's three killer throwers. All three read the one "ShootButton",
/// so a key first picks its thrower (the other two are switched off) and presses the button; letting
/// the key go releases it, and the picked thrower throws its next sphere.
/// </summary>
public sealed class ThrowerKeys : Component
{
    public Key carsKey = Key.K;
    public Key peopleKey = Key.J;
    public Key bothKey = Key.L;

    static readonly Colour[] Colours = [new(0.9f, 0.1f, 0.6f), new(0.95f, 0.55f, 0.1f), new(0.1f, 0.8f, 0.9f)];

    readonly GenericObjectBase?[] _throwers = new GenericObjectBase?[3];
    readonly Material?[] _materials = new Material?[3];
    int _held = -1;

    protected override void OnStart()
    {
        _throwers[0] = GetComponentInChildren<GenericTrafficVehicleKillerThrower>();
        _throwers[1] = GetComponentInChildren<GenericIndividualKillerThrower>();
        _throwers[2] = GetComponentInChildren<GenericTrafficVehicleAndPedsKillerThrower>();
    }

    Key KeyOf(int i) => i == 0 ? carsKey : i == 1 ? peopleKey : bothKey;

    protected override void OnFrame()
    {
        if (_held >= 0)
        {
            if (!InputSystem.GetKeyUp(KeyOf(_held))) return;
            _held = -1;
            OrvaneCrossPlatformInputManager.SetButtonUp(KillerThrowing.BUTTON);
            return;
        }
        for (int i = 0; i < _throwers.Length; i++)
        {
            if (_throwers[i] == null || !InputSystem.GetKeyDown(KeyOf(i))) continue;
            for (int k = 0; k < _throwers.Length; k++) if (_throwers[k] != null) _throwers[k]!.Enabled = k == i;
            Paint(i);
            _held = i;
            OrvaneCrossPlatformInputManager.SetButtonDown(KillerThrowing.BUTTON);
            return;
        }
    }

    // Each thrower's spheres in its own colour, so a screen shows which one threw.
    void Paint(int i)
    {
        var spheres = _throwers[i] switch
        {
            GenericTrafficVehicleKillerThrower t => t.objetctsToThrowList,
            GenericIndividualKillerThrower t => t.objetctsToThrowList,
            GenericTrafficVehicleAndPedsKillerThrower t => t.objetctsToThrowList,
            _ => null,
        };
        if (spheres == null) return;
        _materials[i] ??= new Material("Thrown Sphere " + i) { Colour = Colours[i] };
        foreach (var s in spheres)
        {
            var renderer = s.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.SharedMaterial = _materials[i];
        }
    }
}
