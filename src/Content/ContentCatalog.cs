using Content.Templates;
using Engine.Scenes;

namespace Content;

/// <summary>Registers every scene (in build order), every object template and the house adverts.</summary>
public static class ContentCatalog
{
    /// <summary>The scene the game opens with when no other is asked for.</summary>
    public const string StartScene = "Sandbox";

    static bool _registered;

    public static void RegisterAll()
    {
        if (_registered) return;
        _registered = true;
        SceneCatalog.Add("TestScene", Scenes.TestScene.Build);
        SceneCatalog.Add("FrameworkTestScene", Scenes.FrameworkTestScene.Build);
        SceneCatalog.Add("PhysicsTestScene", Scenes.PhysicsTestScene.Build);
        SceneCatalog.Add("Sandbox", Scenes.SandboxScene.Build);
        SceneCatalog.Add("RenderingTestScene", Scenes.RenderingTestScene.Build);
        SceneCatalog.Add("NavigationTestScene", Scenes.NavigationTestScene.Build);
        Engine.Scenes.Templates.Register(TestCarTemplate.Name, TestCarTemplate.Build);
        Engine.Scenes.Templates.Register(PrimitiveCharacterTemplate.Name, PrimitiveCharacterTemplate.Build);
        Adverts.HouseAdvertContent.Register();
    }

    /// <summary>Forgets the registration so tests can register again after clearing the catalogs.</summary>
    public static void Reset() => _registered = false;
}
