namespace Engine.Hosting;

public enum ObjectChange
{
    /// <summary>The object was just made.</summary>
    Created,
    /// <summary>The object became active in the hierarchy.</summary>
    Activated,
    /// <summary>The object stopped being active in the hierarchy.</summary>
    Deactivated,
    /// <summary>The object got a new parent.</summary>
    Reparented,
    /// <summary>The object's layer changed.</summary>
    LayerChanged,
    /// <summary>The object is gone.</summary>
    Destroyed,
}
