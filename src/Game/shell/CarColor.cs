using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Keeps one material slot of the renderer on its object at <see cref="car_color"/>: the slot whose
/// material is <see cref="car_main_color"/> or this renderer's own copy of it (the last such slot).
/// </summary>
public class CarColor : Component
{
    public const string COPY_MARK = " (Instance)";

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

    static bool Matches(Material? m, Material reference) =>
        m != null && (m == reference || m.Name == reference.Name || m.Name == reference.Name + COPY_MARK);

    protected override void OnFrame()
    {
        if (_target != null) _target.Colour = car_color;
    }
}
