using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Scenes;

namespace Orvane.Shell;

/// <summary>
/// The start scene's menu: four ways in (the vehicle show-room, the helicopter menu, the main menu
/// and the military show-room) and the one-button menu. The show-room and the helicopter menu are
/// pages of the start scene; the others are scenes of their own. A way whose page the scene lacks
/// says so on the notice line. Escape on a page returns to the start page.
/// </summary>
public class StartMenu : Component
{
    public const int HAND_OVER_SCENE = 1;
    public const int CITY = 2;
    public const int MAIN_MENU = 8;
    public const int PLAY_MENU = 9;
    public const int MILITARY_SHOW_ROOM = 10;
    public const string NO_SHOW_ROOM = "The vehicle show-room is not in this build yet.";

    public SceneObject? startPage;
    public SceneObject? helicopterPage;
    /// <summary>The vehicle show-room's page; none until the show-room is built.</summary>
    public SceneObject? showRoomPage;
    /// <summary>The map the show-room's level buttons enter.</summary>
    public int showRoomMap = CITY;
    public UiText? notice;

    protected override void OnFrame()
    {
        if (InputSystem.GetKeyUp(Key.Escape) && startPage.Exists() && !startPage.ActiveSelf) ShowStartPage();
    }

    public void ShowStartPage() => Show(startPage);

    public void OpenShowRoom()
    {
        if (showRoomPage.Exists()) Show(showRoomPage);
        else Tell(NO_SHOW_ROOM);
    }

    public void OpenHelicopterMenu() => Show(helicopterPage);

    public void OpenMainMenu() => SceneLoader.LoadAsync(MAIN_MENU);

    public void OpenPlayMenu() => SceneLoader.LoadAsync(PLAY_MENU);

    public void OpenMilitaryShowRoom() => SceneLoader.LoadAsync(MILITARY_SHOW_ROOM);

    /// <summary>A level button of the show-room: the level is noted and <see cref="showRoomMap"/> entered through the hand-over scene.</summary>
    public void EnterLevel(int level)
    {
        LoadLevel.levelIndex = level;
        LoadLevel.mapIndex = showRoomMap;
        SceneLoader.LoadAsync(HAND_OVER_SCENE);
    }

    public void Quit() => FrameLoop.Current.Quit();

    void Show(SceneObject? page)
    {
        if (!page.Exists())
        {
            Tell("This page is not in the scene.");
            return;
        }
        Tell("");
        foreach (var p in new[] { startPage, helicopterPage, showRoomPage })
            if (p.Exists()) p.SetActive(p == page);
    }

    void Tell(string text)
    {
        if (notice.Exists()) notice.Text = text;
    }
}
