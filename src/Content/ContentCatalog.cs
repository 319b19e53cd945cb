using Content.Templates;
using Engine.Scenes;

namespace Content;

/// <summary>Registers every scene (in build order), every object template and the house adverts.</summary>
public static class ContentCatalog
{
    /// <summary>The scene the game opens with when no other is asked for.</summary>
    public const string StartScene = "Start";

    /// <summary>The game's own scenes in build order (indices 0 to 10); the test scenes follow.</summary>
    public static readonly string[] GameMaps =
        ["Start", "HandOver", "City", "AA45", "AS350", "R22P", "Waves1", "Waves2", "Menu", "PlayMenu", "MilitaryShowRoom"];

    static bool _registered;

    // A process-wide reset empties the catalogues; the next RegisterAll fills them again.
    static ContentCatalog() => Engine.Hosting.ProcessState.Register(nameof(ContentCatalog), Reset);

    public static void RegisterAll()
    {
        if (_registered) return;
        _registered = true;
        // The game's maps first, at their fixed build indices; a slot whose map is not written yet
        // holds a notice so that the test scenes behind keep their indices.
        foreach (var map in GameMaps) SceneCatalog.Add(map, Scenes.ReservedMapScene.For(map));
        SceneCatalog.Add("Start", Scenes.StartScene.Build);
        SceneCatalog.Add("HandOver", Scenes.HandOverScene.Build);
        SceneCatalog.Add("City", Scenes.CityScene.Build);
        SceneCatalog.Add("Menu", Scenes.MenuScene.Build);
        SceneCatalog.Add("PlayMenu", Scenes.PlayMenuScene.Build);
        SceneCatalog.Add("AA45", Scenes.Maps.AA45Scene.Build);
        SceneCatalog.Add("AS350", Scenes.Maps.AS350Scene.Build);
        SceneCatalog.Add("R22P", Scenes.Maps.R22PScene.Build);
        SceneCatalog.Add("Waves1", Scenes.Waves.WavesScene.Build1);
        SceneCatalog.Add("Waves2", Scenes.Waves.WavesScene.Build2);
        SceneCatalog.Add("MilitaryShowRoom", Scenes.MilitaryShowRoomScene.Build);
        SceneCatalog.Add("TestScene", Scenes.TestScene.Build);
        SceneCatalog.Add("FrameworkTestScene", Scenes.FrameworkTestScene.Build);
        SceneCatalog.Add("PhysicsTestScene", Scenes.PhysicsTestScene.Build);
        SceneCatalog.Add("Sandbox", Scenes.SandboxScene.Build);
        SceneCatalog.Add("RenderingTestScene", Scenes.RenderingTestScene.Build);
        SceneCatalog.Add("NavigationTestScene", Scenes.NavigationTestScene.Build);
        SceneCatalog.Add("HelicopterTestScene", Scenes.HelicopterTestScene.Build);
        SceneCatalog.Add("HelicopterHoverScene", Scenes.HelicopterTestScene.BuildHover);
        SceneCatalog.Add("CombatTestScene", Scenes.CombatTestScene.Build);
        SceneCatalog.Add("TrafficTestScene", Scenes.TrafficTestScene.Build);
        SceneCatalog.Add("CombatShoulderView", Scenes.CombatTestScene.BuildShoulderView);
        SceneCatalog.Add("CombatRagdoll", Scenes.CombatTestScene.BuildRagdoll);
        SceneCatalog.Add("DroneTestScene", Scenes.DroneTestScene.Build);
        SceneCatalog.Add("DroneHoverScene", Scenes.DroneTestScene.BuildHover);
        SceneCatalog.Add("HelicopterMenuTestScene", Scenes.HelicopterMenuTestScene.Build);
        SceneCatalog.Add("HelicopterWeaponsScene", Scenes.HelicopterTestScene.BuildArmed);
        SceneCatalog.Add("CombatYardScene", Scenes.CombatTestScene.BuildYardView);
        SceneCatalog.Add("DrivingTestScene", Scenes.DrivingTestScene.Build);
        // Added after the others so their build indices stay.
        SceneCatalog.Add("HelicopterBoardingScene", Scenes.HelicopterTestScene.BuildBoarding);
        SceneCatalog.Add("HelicopterCockpitScene", Scenes.HelicopterTestScene.BuildCockpitView);
        SceneCatalog.Add("AA45CockpitView", Scenes.Maps.HelicopterMapStaging.FromTheSeat(Scenes.Maps.AA45Scene.Build));
        SceneCatalog.Add("AS350CockpitView", Scenes.Maps.HelicopterMapStaging.FromTheSeat(Scenes.Maps.AS350Scene.Build));
        SceneCatalog.Add("R22PCockpitView", Scenes.Maps.HelicopterMapStaging.FromTheSeat(Scenes.Maps.R22PScene.Build));
        SceneCatalog.Add("TrafficPlayerScene", Scenes.TrafficTestScene.BuildWithPlayer);
        SceneCatalog.Add("MissionsTestScene", Scenes.MissionsTestScene.Build);
        SceneCatalog.Add("GarageTestScene", Scenes.GarageTestScene.Build);
        SceneCatalog.Add("CityNight", Scenes.CityScene.BuildNight);
        SceneCatalog.Add("CarSelectorTestScene", Scenes.CarSelectorTestScene.Build);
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
