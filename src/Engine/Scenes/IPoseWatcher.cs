namespace Engine.Scenes;

/// <summary>Told when the pose of the transform it watches may have changed (its own, an ancestor's, or its parent), or the mesh of a renderer it watches.</summary>
internal interface IPoseWatcher
{
    void PoseChanged();
}
