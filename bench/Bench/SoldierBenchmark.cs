using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Templates;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Bench;

/// <summary>
/// Third-person soldiers walking with their weapon raised and aiming: the frame of the characters
/// (view, weapons, body states, both animator layers, spine) and of the physics under them, beside
/// the same soldiers in the eye view. A steady frame must allocate nothing. <see cref="HudFrame"/> is one player's frame with the heads-up
/// display; <see cref="PlayerFrame"/> the same frame without it, so their difference is the HUD's cost.
/// </summary>
[MemoryDiagnoser]
public class SoldierBenchmark
{
    HeadlessHost _host = null!;

    [Params(50)]
    public int Soldiers;

    static HeadlessHost World()
    {
        var host = new HeadlessHost(1f / 60f);
        ContentCatalog.RegisterAll();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(400f, 1f, 400f);
        return host;
    }

    static MainCharacter Soldier(Vector3 at)
    {
        var o = Templates.Instantiate(SoldierBodyTemplate.Name, at + new Vector3(0f, 0.95f, 0f), Quaternion.Identity)!;
        var c = o.GetComponent<MainCharacter>()!;
        c.thirdPersonView = true;
        return c;
    }

    void SetupSoldiers(bool shoulder)
    {
        _host = World();
        // A grid 3 m apart, so they walk side by side without meeting.
        for (int i = 0; i < Soldiers; i++) Soldier(new Vector3(i % 10 * 3f, 0f, i / 10 * 3f)).thirdPersonView = shoulder;
        _host.Run(2);
        // One view is shown, as in a game: the other soldiers' cameras stay off.
        for (int i = 1; i < MainCharacter.MainCharacterList.Count; i++)
        {
            var c = MainCharacter.MainCharacterList[i];
            c.ThirdPersonCamera!.SceneObject.SetActive(false);
            c.FirstPersonCamera!.SceneObject.GetComponent<Engine.Rendering.Camera>()!.Enabled = false;
        }
        OrvaneCrossPlatformInputManager.SetAxis("Vertical", 0.3f);
        _host.Run(5);
        OrvaneCrossPlatformInputManager.SetButtonDown("Aim");
        _host.Frame();
        OrvaneCrossPlatformInputManager.SetButtonUp("Aim");
        _host.Run(120);
        foreach (var c in MainCharacter.MainCharacterList)
            if (!c.AimEnabled || (shoulder && c.downPartAnimationName != c.ANIMATION_WALKING_FORWARD_NORMAL))
                throw new InvalidOperationException("a soldier is not walking and aiming");
    }

    [GlobalSetup(Target = nameof(SoldiersFrame))]
    public void SetupShoulder() => SetupSoldiers(true);

    [GlobalSetup(Target = nameof(EyeFrame))]
    public void SetupEye() => SetupSoldiers(false);

    /// <summary>Fifty soldiers behind the shoulder: bodies on two animator layers, spines, camera adapters.</summary>
    [Benchmark]
    public void SoldiersFrame() => _host.Frame();

    /// <summary>The same soldiers in the eye view, bodies hidden: what the character core costs without the third-person work.</summary>
    [Benchmark]
    public void EyeFrame() => _host.Frame();

    void SetupPlayer(bool hud)
    {
        _host = World();
        Soldier(Vector3.Zero).thirdPersonView = false;
        if (hud) HudTemplate.Build();
        _host.Run(5);
        BasicFunctions.ShowBasicMessage("BENCH", 1e6f);
        _host.Run(60);
    }

    [GlobalSetup(Target = nameof(PlayerFrame))]
    public void SetupPlayerOnly() => SetupPlayer(false);

    [GlobalSetup(Target = nameof(HudFrame))]
    public void SetupPlayerAndHud() => SetupPlayer(true);

    [Benchmark]
    public void PlayerFrame() => _host.Frame();

    [Benchmark]
    public void HudFrame() => _host.Frame();
}
