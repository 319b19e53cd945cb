/*
 * Builds a menu by hand with one named child left out, runs it for five frames in a headless
 * world, and checks that the handler logs a warning quoting the missing name, logs no error and
 * stays in its level selection state.
 */
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Framework;
using Orvane.Gorsett;

namespace Game.Tests.Shell;

public sealed class MenuPartsTests : IDisposable
{
    readonly FrameworkWorld _world = new(0.02f);

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(MenuHandler.CAMERA)]
    [InlineData(MenuHandler.CONTINUE_BUTTON)]
    public void AMenuWithoutOneOfItsPartsSaysWhichAndStaysIdle(string missing)
    {
        var root = new SceneObject("Menu");
        var menu = root.AddComponent<MenuHandler>();
        if (missing != MenuHandler.CAMERA) new SceneObject(MenuHandler.CAMERA, root.Transform).AddComponent<Engine.Rendering.Camera>();
        // The back button is built in both cases, so of the three parts just the one named by the
        // parameter is absent.
        new SceneObject(MenuHandler.BACK_BUTTON, root.Transform).AddComponent<MenuButton2D>();
        if (missing != MenuHandler.CONTINUE_BUTTON) new SceneObject(MenuHandler.CONTINUE_BUTTON, root.Transform).AddComponent<MenuButton2D>();
        _world.Host.Run(5);
        Assert.Contains(_world.Logs, e => e.Level == LogLevel.Warning && e.Text.Contains($"\"{missing}\"", StringComparison.Ordinal));
        Assert.DoesNotContain(_world.Logs, e => e.Level == LogLevel.Error);
        Assert.Equal(MenuHandler.MenuState.selectingSceneLevel, menu.menuState);
    }
}
