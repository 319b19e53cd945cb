/*
 * Turns panel commands into show or hide calls on IndividualHandler, and at start gathers the path
 * names into one list.
 */
using Engine.Scenes;

namespace Orvane.Wendry;

/// <summary>Panel operations: show or hide the whole crowd, or the pedestrians of one path.</summary>
public class IndividualRendererHandler : Component
{
    public List<IndividualPath> individualPathList = new();
    public List<string> individualPathNameList = new();
    [NotSceneData] public List<string> finalIndividualPathNameList = new();

    protected override void OnStart()
    {
        // Names are copied once, linked paths first, so a path renamed later keeps its old name
        // here.
        finalIndividualPathNameList.Clear();
        foreach (var p in individualPathList) finalIndividualPathNameList.Add(p.Name);
        finalIndividualPathNameList.AddRange(individualPathNameList);
    }

    /// <summary>
    /// Not a toggle: repeated calls reapply showRenderersOnStarting, and a missing handler leads to
    /// the hide branch.
    /// </summary>
    public void ChangeRenderers()
    {
        var handler = IndividualHandler.Singleton;
        if (handler.Exists() && handler.showRenderersOnStarting) IndividualHandler.ShowAllRenderers();
        else IndividualHandler.HideAllRenderers();
    }

    /// <summary>Toggles the pedestrians of the path of that name.</summary>
    public void ChangePathRendererByName(string name)
    {
        // When paths share a name, the last one's flag picks the direction.
        var path = IndividualPath.FindLastByName(name);
        if (path == null) return;
        if (path.characterRenderersEnabled) IndividualHandler.HideAllRenderersByPathName(name);
        else IndividualHandler.ShowAllRenderersByPathName(name);
    }
}
