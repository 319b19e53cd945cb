using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Keeps one material slot of the renderer on its object at <see cref="car_color"/>: the last slot
/// whose material's text form (name and type) starts as <see cref="car_main_color"/>'s does over
/// <see cref="COMPARED_CHARACTERS"/> characters, so the renderer's own copy of it matches too.
/// </summary>
public class CarColor : Component
{
    /// <summary>How much of the two text forms must agree.</summary>
    public const int COMPARED_CHARACTERS = 23;

    public Colour car_color = Colour.White;
    public Material? car_main_color;
    public Renderer? car_renderer;
    public int mat_index;

    Material? _target;

    protected override void OnStart()
    {
        car_renderer = GetComponent<Renderer>();
        if (car_renderer == null || car_main_color == null) return;
        var shared = car_renderer.SharedMaterials;
        for (int i = 0; i < shared.Length; i++)
            if (Matches(shared[i], car_main_color)) mat_index = i;
        if (mat_index < car_renderer.MaterialCount) _target = car_renderer.Materials[mat_index];
    }

    static bool Matches(Material? m, Material reference) => m != null && Head(m) == Head(reference);

    static string Head(Material m)
    {
        var text = m + " ";
        return text.Length > COMPARED_CHARACTERS ? text[..COMPARED_CHARACTERS] : text;
    }

    protected override void OnFrame()
    {
        if (_target != null) _target.Colour = car_color;
    }
}
