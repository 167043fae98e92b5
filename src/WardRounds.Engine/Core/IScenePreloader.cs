namespace WardRounds.Engine;

/// <summary>
/// A backend that readies a scene before it is shown (uploads its textures, say), a slice each frame
/// while a background load of that scene is held back. The engine calls it on the frame thread at
/// the end of each frame until it reports everything done; the load reaches its final progress only then.
/// </summary>
public interface IScenePreloader
{
    /// <summary>Does the next slice of work for <paramref name="preview"/>; returns the share done so far (1: all done).</summary>
    float Preload(ScenePreview preview);
}
