using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.MiniGame;

/// <summary>The archer: glides toward its target x between the bounds and times its volleys.</summary>
[Corvel.Script.LuaClass]
public sealed class BowArrowControl : Behaviour
{
    // Components come onto objects through the object, never free-standing from Lua.
    [Corvel.Script.LuaHide] public BowArrowControl() { }

    public string shotView = "";
    public RectTransform? bulletNode;
    [Corvel.Script.LuaHide] public string bulletImgPath = "";
    [Corvel.Script.LuaHide] public float currrentPos_x;
    [Corvel.Script.LuaHide] public float currentT;
    [Corvel.Script.LuaHide] public RectTransform? playerRect;

    /// <summary>Start points of the last volley; one buffer, so a volley allocates nothing.</summary>
    [Corvel.Script.LuaHide] public readonly Vector3[] volleyPoints = new Vector3[8];

    /// <summary>Number of volleys fired since the start; the arrow panels are not yet drawn.</summary>
    [Corvel.Script.LuaHide] public int volleyCount;

    public void Init(RectTransform? _bulletNode, string _shotPrefab, string _bulletImgPath)
    {
        bulletNode = _bulletNode;
        shotView = _shotPrefab;
        bulletImgPath = _bulletImgPath;
        playerRect = SceneObject.GetComponent<RectTransform>();
    }

    /// <summary>One running frame of the archer.</summary>
    [Corvel.Script.LuaHide]
    public void UpdateData(float dt)
    {
        currentT += dt;
        if (currentT >= MiniGameData.bulletTime)
        {
            currentT = 0;
            Inputshot();
        }
        Move(dt);
    }

    private void Move(float dt)
    {
        var rect = playerRect;
        if (!rect.IsAlive()) return;
        var p = rect.AnchoredPosition;
        float step = dt * MiniGameData.playerMoveSpeed * MiniGameData.width_scale;
        if (MathF.Abs(currrentPos_x - p.X) < step) return;
        float x = currrentPos_x > p.X ? p.X + step : p.X - step;
        rect.AnchoredPosition = new(CheckCurrentPos(x), p.Y);
    }

    private void Inputshot()
    {
        int n = Math.Min(MiniGameData.bulletState, volleyPoints.Length);
        if (n < 1) return;
        GetBulletPosByState(n, volleyPoints);
        volleyCount++;
    }

    /// <summary>Start points of an n-track volley: neighbouring tracks 40 apart, centred on the archer.</summary>
    [Corvel.Script.LuaHide]
    public void GetBulletPosByState(int n, Vector3[] into)
    {
        var local = Transform.LocalPosition;
        float half = playerRect.IsAlive() ? playerRect.Size.Y * 0.5f : 0;
        float y = local.Y + half;
        int i = 0;
        float d = 20;
        if ((n & 1) == 1)
        {
            into[i++] = new(local.X, y, 0);
            d = 40;
        }
        for (; i < n; i += 2, d += 40)
        {
            into[i] = new(local.X - d, y, 0);
            if (i + 1 < n) into[i + 1] = new(local.X + d, y, 0);
        }
    }

    /// <summary>Glide target from a touch: the screen x converted into the arrow node's space with the UI camera.</summary>
    public void SetPlayerPos(float x_pos)
    {
        if (!bulletNode.IsAlive()) return;
        _ = UIRoot.Instance;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(bulletNode, new Vector2(x_pos, 0), UIRoot.uiCam, out var local))
            currrentPos_x = CheckCurrentPos(local.X);
    }

    public void MoveLeft() => currrentPos_x = MiniGameData.left_pos;

    public void MoveRight() => currrentPos_x = MiniGameData.right_pos;

    [Corvel.Script.LuaHide]
    public float CheckCurrentPos(float x_pos)
    {
        if (x_pos < MiniGameData.left_pos) return MiniGameData.left_pos;
        if (x_pos > MiniGameData.right_pos) return MiniGameData.right_pos;
        return x_pos;
    }

    public void SetCurrentAtkSpeed(float speed) => MiniGameData.bulletTime = speed;

    public float GetCurrentAtkSpeed() => MiniGameData.bulletTime;

    public void SetCurrentTrack(int num) => MiniGameData.bulletState = num;

    public int GetCurrentTrack() => MiniGameData.bulletState;

    public void SetCurrentAtk(int num) => MiniGameData.bulletAtk = num;

    public int GetCurrentAtk() => MiniGameData.bulletAtk;

    public void Clear() => currrentPos_x = 0;
}
