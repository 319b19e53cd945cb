using Engine.Scenes;
using Engine.Services;

/// <summary>A button's way to a web page: opens <see cref="linkToGo"/> in the browser.</summary>
public class GoToLink : Component
{
    public string linkToGo = "";
    public SceneObject? promotedGame;

#pragma warning disable IDE1006 // the button binds these names
    public void goToLink() => Links.Current.Open(linkToGo);

    public void setInactive() { }
#pragma warning restore IDE1006
}
