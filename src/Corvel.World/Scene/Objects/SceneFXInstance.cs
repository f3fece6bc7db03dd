/*
 * Writes a record's centre, rotation and scale to an effect object once, on construction, and
 * later recognises that record by reference, so an equal copy does not match.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Ties an effect object to its record and places it there.</summary>
internal sealed class SceneFXInstance
{
    private readonly OCNodeObj objData;
    private readonly SceneObject fxGO;

    public SceneFXInstance(OCNodeObj objData, SceneObject fxGO)
    {
        this.objData = objData;
        this.fxGO = fxGO;
        var t = fxGO.Transform;
        t.Position = objData.boundCenter;
        t.Rotation = objData.rotation;
        t.LocalScale = objData.scale;
    }

    public bool IsThisOne(OCNodeObj record) => ReferenceEquals(record, objData);

    public SceneObject FXGO => fxGO;
}
