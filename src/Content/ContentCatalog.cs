using Content.Templates;
using Engine.Scenes;

namespace Content;

/// <summary>Registers every scene (in build order), every object template and the house adverts.</summary>
public static class ContentCatalog
{
    /// <summary>The scene the game opens with when no other is asked for.</summary>
    public const string StartScene = "Start";

    /// <summary>The last of the game's own maps; the test scenes follow it.</summary>
    public const int LastMapIndex = 10;

    /// <summary>
    /// Every scene at its build index: menus and the hand-over scene carry indices, so a scene is only ever added at
    /// the end. Registered in this order; a test checks each index is the one the catalogue gives it.
    /// </summary>
    public static readonly IReadOnlyList<(int Index, string Name, Action Build)> BuildOrder =
    [
        (0, "Start", Scenes.Maps.StartScene.Build),
        (1, "HandOver", Scenes.Maps.HandOverScene.Build),
        (2, "City", Scenes.Maps.CityScene.Build),
        (3, "AA45", Scenes.Maps.AA45Scene.Build),
        (4, "AS350", Scenes.Maps.AS350Scene.Build),
        (5, "R22P", Scenes.Maps.R22PScene.Build),
        (6, "Waves1", Scenes.Maps.WavesScene.Build1),
        (7, "Waves2", Scenes.Maps.WavesScene.Build2),
        (8, "Menu", Scenes.Maps.MenuScene.Build),
        (9, "PlayMenu", Scenes.Maps.PlayMenuScene.Build),
        (10, "MilitaryShowRoom", Scenes.Maps.MilitaryShowRoomScene.Build),
        (11, "TestScene", Scenes.TestScenes.TestScene.Build),
        (12, "FrameworkTestScene", Scenes.TestScenes.FrameworkTestScene.Build),
        (13, "PhysicsTestScene", Scenes.TestScenes.PhysicsTestScene.Build),
        (14, "Sandbox", Scenes.TestScenes.Sandbox.SandboxScene.Build),
        (15, "RenderingTestScene", Scenes.TestScenes.RenderingTestScene.Build),
        (16, "NavigationTestScene", Scenes.TestScenes.NavigationTestScene.Build),
        (17, "HelicopterTestScene", Scenes.TestScenes.HelicopterTestScene.Build),
        (18, "HelicopterHoverScene", Scenes.TestScenes.HelicopterTestScene.BuildHover),
        (19, "CombatTestScene", Scenes.TestScenes.CombatTestScene.Build),
        (20, "TrafficTestScene", Scenes.TestScenes.TrafficTestScene.Build),
        (21, "CombatShoulderView", Scenes.TestScenes.CombatTestScene.BuildShoulderView),
        (22, "CombatRagdoll", Scenes.TestScenes.CombatTestScene.BuildRagdoll),
        (23, "DroneTestScene", Scenes.TestScenes.DroneTestScene.Build),
        (24, "DroneHoverScene", Scenes.TestScenes.DroneTestScene.BuildHover),
        (25, "HelicopterMenuTestScene", Scenes.TestScenes.HelicopterMenuTestScene.Build),
        (26, "HelicopterWeaponsScene", Scenes.TestScenes.HelicopterTestScene.BuildArmed),
        (27, "CombatYardScene", Scenes.TestScenes.CombatTestScene.BuildYardView),
        (28, "DrivingTestScene", Scenes.TestScenes.DrivingTestScene.Build),
        (29, "HelicopterBoardingScene", Scenes.TestScenes.HelicopterTestScene.BuildBoarding),
        (30, "HelicopterCockpitScene", Scenes.TestScenes.HelicopterTestScene.BuildCockpitView),
        (31, "AA45CockpitView", Scenes.Maps.HelicopterMapStaging.FromTheSeat(Scenes.Maps.AA45Scene.Build)),
        (32, "AS350CockpitView", Scenes.Maps.HelicopterMapStaging.FromTheSeat(Scenes.Maps.AS350Scene.Build)),
        (33, "R22PCockpitView", Scenes.Maps.HelicopterMapStaging.FromTheSeat(Scenes.Maps.R22PScene.Build)),
        (34, "TrafficPlayerScene", Scenes.TestScenes.TrafficTestScene.BuildWithPlayer),
        (35, "MissionsTestScene", Scenes.TestScenes.MissionsTestScene.Build),
        (36, "GarageTestScene", Scenes.TestScenes.GarageTestScene.Build),
        (37, "CityNight", Scenes.Maps.CityScene.BuildNight),
        (38, "CarSelectorTestScene", Scenes.TestScenes.CarSelectorTestScene.Build),
        (39, "CompoundHelicopterScene", Scenes.TestScenes.CompoundHelicopterScene.Build),
    ];

    /// <summary>The game's own maps in build order (indices 0 to <see cref="LastMapIndex"/>).</summary>
    public static readonly string[] GameMaps = [.. BuildOrder.Where(s => s.Index <= LastMapIndex).Select(s => s.Name)];

    static bool _registered;

    // A process-wide reset empties the catalogues; the next RegisterAll fills them again.
    static ContentCatalog() => Engine.Hosting.ProcessState.Register(nameof(ContentCatalog), Reset);

    public static void RegisterAll()
    {
        if (_registered) return;
        _registered = true;
        foreach (var (_, name, build) in BuildOrder) SceneCatalog.Add(name, build);
        // After every scene, the maps and test scenes above included.
        AddWayBack();
        Engine.Scenes.Templates.Register(TestCarTemplate.Name, TestCarTemplate.Build);
        Engine.Scenes.Templates.Register(PrimitiveCharacterTemplate.Name, PrimitiveCharacterTemplate.Build);
        Engine.Scenes.Templates.Register(SceneConnectorTemplate.Name, SceneConnectorTemplate.Build);
        CombatTemplates.Register();
        DrivingCarTemplate.Register();
        Engine.Scenes.Templates.Register(MotorbikeTemplate.Name, MotorbikeTemplate.Build);
        Engine.Scenes.Templates.Register(HovercraftTemplate.Name, HovercraftTemplate.Build);
        Engine.Scenes.Templates.Register(ArcadeHelicopterTemplate.Name, ArcadeHelicopterTemplate.Build);
        Engine.Scenes.Templates.Register(ArcadePlaneTemplate.Name, ArcadePlaneTemplate.Build);
        Engine.Scenes.Templates.Register(CombatPlayerTemplate.Name, CombatPlayerTemplate.Build);
        Engine.Scenes.Templates.Register(CombatPlayerTemplate.SecondName, CombatPlayerTemplate.BuildSecond);
        Engine.Scenes.Templates.Register(SedanTrafficCarTemplate.Name, SedanTrafficCarTemplate.Build);
        Engine.Scenes.Templates.Register(SedanTrafficCarTemplate.BlueName, SedanTrafficCarTemplate.BuildBlue);
        Engine.Scenes.Templates.Register(SportTrafficCarTemplate.Name, SportTrafficCarTemplate.Build);
        Engine.Scenes.Templates.Register(TruckTrafficCarTemplate.Name, TruckTrafficCarTemplate.Build);
        Engine.Scenes.Templates.Register(SoldierBodyTemplate.Name, SoldierBodyTemplate.BuildSoldier);
        PedestrianTemplate.Register();
        Engine.Scenes.Templates.Register(PoliceStarsTemplate.Name, PoliceStarsTemplate.Build);
        Engine.Scenes.Templates.Register(MoneyPickupTemplate.Name, MoneyPickupTemplate.Build);
        Adverts.HouseAdvertContent.Register();
    }

    // Escape leads back to the start scene from every scene but the start scene itself.
    static void AddWayBack()
    {
        foreach (var scene in SceneCatalog.All.ToArray())
        {
            if (scene.BuildIndex == 0) continue;
            var build = scene.Build;
            SceneCatalog.Add(scene.Name, () =>
            {
                build();
                new SceneObject("Way Back").AddComponent<Orvane.Shell.Back>();
            });
        }
    }

    /// <summary>Forgets the registration so that the next <see cref="RegisterAll"/> registers again.</summary>
    public static void Reset() => _registered = false;
}
