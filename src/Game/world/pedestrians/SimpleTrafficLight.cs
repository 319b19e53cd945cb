using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Wendry;

/// <summary>
/// A drawn pedestrian light: its materials (or, without both, pure colours) on its own lamp and the
/// listed renderers, and the seconds left on its "TimeText".
/// </summary>
public class SimpleTrafficLight : GenericTrafficLight
{
    public static readonly Colour GREEN = new(0f, 1f, 0f, 0.9f);
    public static readonly Colour RED = new(1f, 0f, 0f, 0.9f);

    public Material? materialForRed, materialForGreen;
    public List<Renderer> listOfObjectsToChangeMaterial = new();
    /// <summary>-1 replaces a listed renderer's whole material, k ≥ 0 only its slot k.</summary>
    public int SubMaterialIndex = -1;
    [NotSceneData] public Renderer? actualRenderer;
    [NotSceneData] public Transform? TimeText;
    Text3D? _text;
    // The colour shown last: the base asks for it every frame, the renderers change only when it changes.
    Colour? _shown;

    public override void CreatedExtended()
    {
        if (GetComponent<GenericObject>() == null) SceneObject.AddComponent<GenericObject>();
        actualRenderer = GetComponent<Renderer>();
        TimeText = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "TimeText");
        _text = TimeText?.SceneObject.GetComponent<Text3D>();
    }

    public override void DoOnGreen() => Show(materialForGreen, GREEN);

    public override void DoOnRed() => Show(materialForRed, RED);

    public override void UpdateExtended()
    {
        if (_text != null) _text.Text = Orvane.Tollun.GenericTrafficLight.CountdownText(actualStateTime);
    }

    void Show(Material? material, Colour fallback)
    {
        if (_shown == fallback) return;
        _shown = fallback;
        if (materialForRed == null || materialForGreen == null)
        {
            var own = actualRenderer?.Material;
            if (own != null) own.Colour = fallback;
            return;
        }
        if (actualRenderer != null) actualRenderer.SharedMaterial = material;
        for (int i = 0; i < listOfObjectsToChangeMaterial.Count; i++)
        {
            var r = listOfObjectsToChangeMaterial[i];
            if (r == null) continue;
            if (SubMaterialIndex == -1) r.SharedMaterial = material;
            else if (SubMaterialIndex >= 0 && SubMaterialIndex < r.SharedMaterials.Length)
            {
                var slots = r.SharedMaterials;
                slots[SubMaterialIndex] = material;
                r.SharedMaterials = slots;
            }
        }
    }
}
