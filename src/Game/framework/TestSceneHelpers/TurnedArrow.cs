using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>Draws its texture in the immediate-mode pass, turned 45 degrees clockwise about its centre.</summary>
public sealed class TurnedArrow : Component
{
    public Texture? texture;

    protected override void OnImmediateDraw()
    {
        var box = new Rect(Screen.Width - 300, 50, 48, 48);
        ImmediateGui.RotateAroundPivot(45f, box.Center);
        ImmediateGui.DrawTexture(box, texture);
    }
}
