namespace Engine.Rendering;

/// <summary>Renderers drawn with one call: one mesh, sub-mesh and look (<see cref="Material"/> is the first renderer's; colour and glow go per renderer), their world matrices and paints at <see cref="Start"/> in <see cref="DrawList.Matrices"/> and <see cref="DrawList.Paints"/>.</summary>
internal struct DrawBatch
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public bool ReceiveShadows;
    public int Start;
    public int Count;
    /// <summary>Bit i set: <see cref="DrawList.Lights"/>[i] reaches at least one of these renderers' bounds.</summary>
    public byte Lights;
    /// <summary>
    /// Shadow casters only: whether faces turned away from the sun must be drawn too, because the mesh is
    /// not a closed solid, is mirrored, or has parts that cast nothing.
    /// </summary>
    public bool BothSides;
}
