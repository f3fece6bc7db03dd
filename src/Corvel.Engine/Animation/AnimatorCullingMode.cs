namespace Corvel.Engine;

public enum AnimatorCullingMode
{
    /// <summary>Bones move whether or not anything shows them.</summary>
    AlwaysAnimate,

    /// <summary>Time runs on, but bone transforms are written only while one of the animator's renderers is visible.</summary>
    CullUpdateTransforms,

    /// <summary>Nothing runs while no renderer is visible.</summary>
    CullCompletely,
}
