namespace Engine.Interface;

/// <summary>What one recorded immediate-mode command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>Text only.</summary>
    Label,
    /// <summary>A filled rectangle with text.</summary>
    Box,
    /// <summary>A button's rectangle and text.</summary>
    Button,
    /// <summary>A texture stretched over the rectangle.</summary>
    Texture,
}
