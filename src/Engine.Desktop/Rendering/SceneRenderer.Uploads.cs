namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    int _uploadedPeak;

    /// <summary>
    /// Every switched-on renderer's mesh and its stand-ins go to the GPU whenever the scene reaches a
    /// new peak of renderers (the load, its pools, a district streamed in), not in the frame the first
    /// walker comes into view: an upload builds its buffers' arrays.
    /// </summary>
    void UploadNewMeshes()
    {
        int peak = _world.PeakParts;
        if (peak == _uploadedPeak) return;
        _uploadedPeak = peak;
        var renderers = _world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            for (var mesh = renderers[i].SharedMesh; mesh != null; mesh = mesh.Coarse) _meshes.Get(mesh, 0);
    }
}
