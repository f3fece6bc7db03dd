namespace Corvel.Core;

public enum ESceneObjType
{
    StaticObj = 0,
    Effect = 1,
}

/// <summary>Importance of a scene object: below Middle it follows its node's state.</summary>
internal enum SceneObjLv
{
    Always = 0,
    High = 1,
    Middle = 2,
    Low = 3,
    Custom = 4,
}

public enum EActiveType
{
    None = 0,
    Dis = 1,
    Event = 2,
    Loop = 3,
}

public enum SceneNodeState
{
    OutSideView = 0,
    InsideDistantView = 1,
    InsideNearbyView = 2,
}

/// <summary>The readiness layers of a scene load.</summary>
internal enum ESceneResPrepare
{
    OctTree = 0,
    Lightmap = 1,
    SceneInfo = 2,
    MaxNum = 3,
}

internal enum SceneWeatherStatus
{
    off = 0,
    on = 1,
    waitOff = 2,
}
