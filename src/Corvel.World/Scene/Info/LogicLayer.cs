namespace Corvel.Core;

/// <summary>A readiness mask over a number of layers; all ready when every bit is set.</summary>
public struct LogicLayer
{
    public int logicLayer;
    public int maxLayerCount;
    public int allReadyRefNum;

    public LogicLayer(int count)
    {
        logicLayer = 0;
        maxLayerCount = count;
        allReadyRefNum = count < 1 ? 0 : count >= 31 ? -1 : (1 << count) - 1;
    }

    public void SetLayerReady(int layer) => logicLayer |= 1 << (layer & 31);

    public readonly bool IsAllReady => maxLayerCount >= 1 && logicLayer == allReadyRefNum;
}
