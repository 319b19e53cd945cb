using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Interface;

/// <summary>How immediate-mode labels, boxes and buttons look: font, size, colours and text placement.</summary>
[Serializable]
public sealed class GuiSkin
{
    public Font Font = Font.Default;
    /// <summary>Pixels; 0 takes the font's own size.</summary>
    public int FontSize;
    public Colour TextColour = Colour.White;
    public Colour BoxColour = new(0f, 0f, 0f, 0.6f);
    public Colour ButtonColour = new(0.25f, 0.25f, 0.25f, 0.85f);
    public Colour ButtonHoverColour = new(0.35f, 0.35f, 0.35f, 0.9f);
    public Colour ButtonPressedColour = new(0.15f, 0.15f, 0.15f, 0.9f);
    public TextAnchor LabelAlignment = TextAnchor.UpperLeft;
    public TextAnchor BoxAlignment = TextAnchor.UpperCenter;
    public TextAnchor ButtonAlignment = TextAnchor.MiddleCenter;
    /// <summary>Labels break lines at spaces to stay inside their rectangle.</summary>
    public bool WordWrap = true;

    public int EffectiveFontSize => FontSize > 0 ? FontSize : Font.Size;

    /// <summary>The skin every immediate-mode callback starts with; a reset makes a new one.</summary>
    public static GuiSkin Default { get; private set; } = new();

    static GuiSkin() => Hosting.ProcessState.Register("GuiSkin default", static () => Default = new GuiSkin());
}
