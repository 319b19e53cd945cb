using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Wendry;

/// <summary>
/// The copies of one pedestrian template, made once by the first path that lists the template and
/// shared by every path that lists it. A switched-off copy is a free one.
/// </summary>
public class GenericIndividualPool
{
    /// <summary>Counts pools ever made; numbers their containers.</summary>
    public static int GENERIC_INDIVIDUAL_POOL_INDEX = 0;

    static GenericIndividualPool() =>
        ProcessState.Register(nameof(GenericIndividualPool), static () => GENERIC_INDIVIDUAL_POOL_INDEX = 0);

    public GenericIndividual? baseTemplate;
    public readonly List<GenericIndividual> genericIndividualList = new();
    public readonly List<IndividualPath> linkedIndividualPath = new();

    public GenericIndividualPool(GenericIndividual template, IndividualPath path)
    {
        GENERIC_INDIVIDUAL_POOL_INDEX++;
        baseTemplate = template;
        var handler = IndividualHandler.Singleton;
        bool direct = handler.Exists() && handler.noNavMeshHandle;
        string rootName = BasicDefines.INDIVIDUALS_CONTAINER_NAME;
        if (direct) rootName += "_" + path.Name + "_pool" + Number(GENERIC_INDIVIDUAL_POOL_INDEX);
        var root = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(rootName);
        if (direct) root.Transform.SetParent(path.Transform, true);
        var container = Orvane.Basics.BasicFunctions.CreateContainerIfNotExists(template.Name + "_Pool_" + Number(GENERIC_INDIVIDUAL_POOL_INDEX));
        container.Transform.SetParent(root.Transform, true);
        if (!handler.Exists())
        {
            Log.Warning(IndividualHandler.NO_HANDLER_WARNING);
            return;
        }
        for (int i = 1; i <= handler.maxPool; i++)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, container.Transform);
            copy.Name = template.Name + "_" + Number(i);
            // Copies of a switched-off template come switched on, as the pool hands them out.
            if (!copy.ActiveSelf) copy.SetActive(true);
            var individual = copy.GetComponent<GenericIndividual>();
            if (individual != null) genericIndividualList.Add(individual);
        }
    }

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void AddLinkedIndividualPath(IndividualPath path)
    {
        if (!linkedIndividualPath.Contains(path)) linkedIndividualPath.Add(path);
    }

    /// <summary>The first switched-off copy, for a path linked to this pool.</summary>
    public GenericIndividual? GetFreeGenericIndividualPool(IndividualPath path)
    {
        if (!linkedIndividualPath.Contains(path)) return null;
        for (int i = 0; i < genericIndividualList.Count; i++)
        {
            var g = genericIndividualList[i];
            if (g.Exists() && !g.SceneObject.ActiveSelf) return g;
        }
        return null;
    }
}
