using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A profiling tag on a scene object: which tree node and record it was made from.</summary>
internal sealed class ProfileSceneObj : Behaviour
{
    public int NodeID;
    public int ImportLevel;
    public string PrefabName = "";
    public OCNodeObj? objData;
}
