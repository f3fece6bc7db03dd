using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One block wall: a line on the ground with a normal towards the allowed side, and its object while it stands.</summary>
public sealed class BlockWallEntity
{
    public const int ExpDisConstId = 86101;
    public const float DefaultExpDis = 5f;
    public const float WallHeight = 3f;

    /// <summary>The extra length of the blocking band beyond each end; fixed by the first wall built in a run.</summary>
    public static float expDis;

    static BlockWallEntity() => ResetRegistry.Register(static () => expDis = 0f);

    public readonly int id;
    public readonly Vector3 pos;
    public readonly Vector2 wallPos;
    public readonly Vector2 dir;
    public readonly float width;
    public readonly int transparent;
    public bool isActive;
    public float halfWidthSq;
    public BlockWallGO? blockWallGO;

    public BlockWallEntity(BlockWallVO vo)
    {
        id = vo.id;
        pos = vo.position;
        wallPos = new Vector2(vo.position.X, vo.position.Z);
        float len = vo.dir.Length();
        dir = len > 1e-5f ? vo.dir / len : Vector2.Zero;
        width = vo.width;
        transparent = vo.transparent;
        if (expDis <= 0f) expDis = ReadExpDis();
        float half = width / 2f + expDis;
        halfWidthSq = half * half;
    }

    /// <summary>Row 86101 of the constant table; 5 when it is empty, and 5 (logged) when it is not a number.</summary>
    private static float ReadExpDis()
    {
        string? text = ConstTable.GetContentByID(ExpDisConstId);
        if (string.IsNullOrEmpty(text)) return DefaultExpDis;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        CustomDebug.LogError("常量表" + ExpDisConstId + "不是数字:" + text);
        return DefaultExpDis;
    }

    public void ActiveNode()
    {
        isActive = true;
        CreateWall();
    }

    public void CreateWall()
    {
        if (blockWallGO != null) return;
        blockWallGO = new BlockWallGO(width, WallHeight, transparent);
        blockWallGO.SetPos(pos);
        blockWallGO.SetDir(dir);
    }

    public void DeActiveNode() => DestroyWall();

    public void OnDestroy() => DestroyWall();

    public void DestroyWall()
    {
        isActive = false;
        if (blockWallGO == null) return;
        NotificationManager.Instance.PostCommand(NoticeCommand.SendDestroyWall);
        blockWallGO.Destroy();
        blockWallGO = null;
    }

    /// <summary>Signed distance of p from the wall line, positive on the allowed side.</summary>
    public float IsTargetPosInsideWall(Vector3 p) => (p.X - wallPos.X) * dir.X + (p.Z - wallPos.Y) * dir.Y;

    public float disSquare(Vector3 p)
    {
        float dx = p.X - wallPos.X, dz = p.Z - wallPos.Y;
        return dx * dx + dz * dz;
    }

    /// <summary>The target pushed to 1 unit in front of an active wall when it lies too near, behind, or across it.</summary>
    public Vector3 GetClampPos(Vector3 curPos, Vector3 targetPos)
    {
        if (!isActive) return targetPos;
        float a = IsTargetPosInsideWall(targetPos);
        float b = IsTargetPosInsideWall(curPos);
        bool inBand = disSquare(targetPos) - a * a <= halfWidthSq || disSquare(curPos) - b * b <= halfWidthSq;
        if (!inBand) return targetPos;
        if ((a > -2f && a < 1f) || a * b < 0f)
            return targetPos + (1f - a) * new Vector3(dir.X, 0f, dir.Y);
        return targetPos;
    }
}
