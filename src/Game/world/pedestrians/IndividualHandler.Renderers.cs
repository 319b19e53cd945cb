/*
 * Switches pedestrians' renderers through their own ShowRenderer and HideRenderer, for the whole
 * crowd or for one named path; only the by-name calls also record the choice on the path.
 */
namespace Orvane.Wendry;

public partial class IndividualHandler
{
    public static void ShowAllRenderers()
    {
        for (int i = 0; i < GenericIndividualList.Count; i++) GenericIndividualList[i].ShowRenderer();
    }

    public static void HideAllRenderers()
    {
        for (int i = 0; i < GenericIndividualList.Count; i++) GenericIndividualList[i].HideRenderer();
    }

    public static void ShowAllRenderersByPathName(string name) => SetRenderersByPathName(name, true);

    public static void HideAllRenderersByPathName(string name) => SetRenderersByPathName(name, false);

    static void SetRenderersByPathName(string name, bool show)
    {
        var path = IndividualPath.FindLastByName(name);
        if (path == null) return;
        path.characterRenderersEnabled = show;
        for (int i = 0; i < GenericIndividualList.Count; i++)
        {
            var g = GenericIndividualList[i];
            // LinkedPath follows the point of the last placement and survives switching off, so
            // parked copies are switched too; a pedestrian never placed has null here and is
            // skipped.
            if (g.LinkedPath != path) continue;
            if (show) g.ShowRenderer();
            else g.HideRenderer();
        }
    }
}
