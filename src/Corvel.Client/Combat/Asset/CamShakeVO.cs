/// <summary>One camera shake bound to a motion, started by time or by a hit range.</summary>
public struct CamShakeVO
{
    public int id;
    public float delayTime;
    public bool localByCamera;
    public int belongskillID;

    public override bool Equals(object? obj) =>
        obj is CamShakeVO o && id == o.id && delayTime.Equals(o.delayTime) && localByCamera == o.localByCamera && belongskillID == o.belongskillID;

    public override int GetHashCode() => id ^ delayTime.GetHashCode() ^ localByCamera.GetHashCode() ^ belongskillID;
}
