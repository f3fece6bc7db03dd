using System.Numerics;

namespace Corvel.Core;

/// <summary>One scene object record: its pool slot, importance, placement, bounds and lightmap data.</summary>
public sealed class OCNodeObj
{
    public int indexInTree;
    public int importantLevel;
    public int lightMapIndex = -1;
    public int[]? childLightmapIndexArray;
    public string ojInSceneName = "";
    public string prefabName = "";
    public ESceneObjType objType;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 scale = Vector3.One;
    public Vector3 boundCenter;
    public Vector2 boundMin;
    public Vector2 boundMax;
    public Vector4 lightMapOffset = new(1, 1, 0, 0);
    public Vector4[]? childLightMapOffsetArray;
    public SceneDynamicObj? sceneDynamicObj;

    /// <summary>The importance of an object from the name of its layer (the values of <see cref="SceneObjLv"/>).</summary>
    public static int ChangeLayerIDToImportance(string? layer) => layer switch
    {
        "always" => (int)SceneObjLv.Always,
        "high" => (int)SceneObjLv.High,
        "middle" => (int)SceneObjLv.Middle,
        "low" => (int)SceneObjLv.Low,
        _ => (int)SceneObjLv.Custom,
    };
}
