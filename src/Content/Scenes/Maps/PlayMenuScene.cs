/*
 * Builds a small backdrop, the scene connector, the menu object and a canvas with one button. A
 * press on the panel, or the Return key, goes to the button handler on that panel, which is
 * registered under the name SimpleMenuHandler defines; that shared name is the link between button
 * and menu.
 */
using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Shell;
using Content.Templates;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Fenmark;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Scenes.Maps;

/// <summary>Build index 9: the one-button menu. PLAY (or Enter) starts the City; Escape goes back to the start.</summary>
public static class PlayMenuScene
{
    public const int INDEX = 9;

    public static void Build()
    {
        SceneStaging.DaySky();
        SceneStaging.MainCamera(new Vector3(0, 2, -8), new Vector3(0, 1, 0), 100f);
        SceneStaging.Sun(new Vector3(50, -35, 0));
        SceneStaging.Solid(PrimitiveShape.Plane, "Ground", Vector3.Zero, new Vector3(4, 1, 4), new Colour(0.3f, 0.42f, 0.28f));
        // Off to the side: behind the button it would peek out over its top edge.
        SceneStaging.Solid(PrimitiveShape.Cube, "Block", new Vector3(4.5f, 1, 2), new Vector3(2, 2, 2), new Colour(0.7f, 0.66f, 0.6f));

        // The connector is told which scene it stands in. A template without the component would
        // fail here with a null reference.
        SceneConnectorTemplate.Build().GetComponent<SceneConnector>()!.actualLevel = INDEX;
        var menu = new SceneObject("Play Menu");
        menu.AddComponent<SimpleMenuHandler>();

        var canvas = ShellWidgets.Canvas("Play Canvas", 5);
        ShellWidgets.Text("Title", canvas, "OPEN WORLD", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(800, 80), 56, colour: ShellWidgets.Title);
        // A bare panel, because the button reports press and release separately instead of making
        // one click call.
        var play = ShellWidgets.Panel("Play Button", canvas, new Vector2(0.5f), new Vector2(0, -40), new Vector2(320, 110), ShellWidgets.ButtonColour);
        var handler = play.AddComponent<OrvaneButtonHandler>();
        // Taken from the menu's constant so that both sides use the same name.
        handler.Name = SimpleMenuHandler.PLAY_BUTTON;
        var events = play.AddComponent<UiPointerEvents>();
        // Down and up are wired as a pair: without the second call, nothing here would tell the
        // handler that a pointer press had ended.
        events.PointerDown.AddCall(handler, nameof(OrvaneButtonHandler.SetDownState));
        events.PointerUp.AddCall(handler, nameof(OrvaneButtonHandler.SetUpState));
        play.AddComponent<DesktopButtonKey>().key = Key.Return;
        play.AddComponent<Play>();
        // A child of the panel with the same 320 by 110 size, so the word sits centred on the
        // button and moves with it.
        ShellWidgets.Text("Label", play, "PLAY", new Vector2(0.5f), Vector2.Zero, new Vector2(320, 110), 48, colour: ShellWidgets.ButtonText);
        SceneStaging.KeyHelp(canvas, "Click PLAY or press Enter to start the city.   Escape: back to the start.");
    }
}
