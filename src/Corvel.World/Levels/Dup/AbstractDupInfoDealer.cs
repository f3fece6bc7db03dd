using System.Numerics;

namespace Corvel.Core;

/// <summary>A scene dealer: owns one or two kinds of node record and applies them at the fixed moments of a dungeon.</summary>
public abstract class AbstractDupInfoDealer
{
    public abstract void Init(CopyVOData copyVOData);

    public abstract void Prepare();

    public abstract void ReallyStart();

    public abstract Vector3 GetPointByID(int id);

    public abstract void Update();

    public abstract void Destroy();

    public abstract ETriggerType GetNodeTypeByID(int id);

    public abstract bool OnServerActiveNewNode(int nodeID, long timestamp);

    public abstract bool OnServerFinishNode(int nodeID);
}
