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

    /// <summary>Held for the scripts; the game never fills it.</summary>
    public List<Bullet> recyleShotList = new();
    public List<Bullet> liveShotList = new();

    /// <summary>Start points of the last volley; one buffer, so a volley allocates nothing.</summary>
    [Corvel.Script.LuaHide] public Vector3[] volleyPoints = new Vector3[8];

    /// <summary>Number of volleys fired since the component was made.</summary>
    [Corvel.Script.LuaHide] public int volleyCount;

    // This frame's live props and arrows: script handlers may end props (or everything) inside a walk.
    private readonly List<PropColid> propPass = new(32);
    private readonly List<Bullet> shotPass = new(64);

    // Rises with every Clear: an arrow panel requested before it goes straight back to the pool when it arrives.
    private int clearGeneration;
    private readonly Stack<ShotRequest> freeRequests = new();

    // Sprite paths by track, remade only when the path's first part changes.
    private string[] spritePaths = Array.Empty<string>();
    private string spritePathsFor = "";

    public void Init(RectTransform? _bulletNode, string _shotPrefab, string _bulletImgPath)
    {
        bulletNode = _bulletNode;
        shotView = _shotPrefab;
        bulletImgPath = _bulletImgPath;
        playerRect = SceneObject.GetComponent<RectTransform>();
    }

    /// <summary>One running frame of the archer with the engine's frame time.</summary>
    public void UpdateData(List<PropColid>? proplist) => UpdateData(proplist, Clock.DeltaTime);

    /// <summary>One running frame of the archer: the volley timer, the arrows and their hits, contacts, the glide.</summary>
    [Corvel.Script.LuaHide]
    public void UpdateData(List<PropColid>? proplist, float dt)
    {
        currentT += dt;
        if (currentT >= MiniGameData.bulletTime)
        {
            currentT = 0;
            Inputshot();
        }
        propPass.Clear();
        if (proplist != null) propPass.AddRange(proplist);
        MoveArrows(dt);
        Contacts();
        propPass.Clear();
        Move(dt);
    }

    private void MoveArrows(float dt)
    {
        shotPass.Clear();
        shotPass.AddRange(liveShotList);
        for (int i = shotPass.Count - 1; i >= 0; i--)
        {
            var b = shotPass[i];
            if (!b.IsLive) continue;
            var node = b.UINode;
            if (node == null) continue;
            var p = node.GetPosition(false);
            float y = p.Y + dt * MiniGameData.bulletSpeed;
            node.SetPosition(new Vector2(p.X, y), false, false);
            if (y >= b.targetPos)
            {
                RecyleBullet(b);
                continue;
            }
            var rt = node.GetRectTransform();
            if (!rt.IsAlive()) continue;
            var world = rt.Position;
            for (int k = 0; k < propPass.Count; k++)
            {
                var prop = propPass[k];
                if (!prop.IsLive || prop.propType != PropType.Monster || !prop.IsCollision(world)) continue;
                // Ended at its first hit; it still hits every other monster under the same point.
                if (b.IsLive) RecyleBullet(b);
                prop.MonsterBeHit(b.atk);
            }
        }
        shotPass.Clear();
    }

    private void Contacts()
    {
        var rect = playerRect;
        if (!rect.IsAlive()) return;
        var at = rect.Position;
        for (int k = propPass.Count - 1; k >= 0; k--)
        {
            var prop = propPass[k];
            if (!prop.IsLive || !prop.IsCollision(at)) continue;
            if (prop.propType == PropType.Monster)
            {
                prop.PostContact();
            }
            else if (prop.propType == PropType.Buff)
            {
                prop.isTrigger = true;
                prop.PropHit();
            }
        }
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
        int n = MiniGameData.bulletState;
        if (n < 1) return;
        // The scripts may also write the setting itself: clamp it once here, not a panel request per track.
        if (n > MaxTrack) n = MiniGameData.bulletState = ClampTrack(n);
        if (volleyPoints.Length < n) volleyPoints = new Vector3[n];
        GetBulletPosByState(n, volleyPoints);
        volleyCount++;
        for (int i = 0; i < n; i++) GetBullet(volleyPoints[i], i);
    }

    /// <summary>Requests one arrow panel; the arrow flies from the point once its panel is ready.</summary>
    private void GetBullet(Vector3 point, int index)
    {
        var req = freeRequests.Count > 0 ? freeRequests.Pop() : new ShotRequest(this);
        req.Set(point, index, clearGeneration);
        UICompInstanceManager.Instance.RequestRes(shotView, req.Ready, false, null);
    }

    private void OnShotPanelReady(UICompInstance panel, Vector3 point, int index)
    {
        var go = panel.GameObj;
        if (!go.IsAlive())
        {
            CustomDebug.LogError("[MiniGame] arrow panel " + panel.CustomId + " came without its object");
            return;
        }
        if (bulletNode.IsAlive()) panel.SetParent(bulletNode.Transform);
        var bullet = go.GetOrAddComponent<Bullet>();
        panel.Show();
        if (bulletNode.IsAlive()) MiniGameObjects.PlaceAt(panel.CacheTransform, bulletNode.Position);
        bullet.Init(MiniGameData.screenHeight * 0.5f - 20, MiniGameData.bulletAtk, panel);
        bullet.UINode?.SetPosition(point, false, false);
        bullet.SetImage(SpritePath(index));
        liveShotList.Add(bullet);
        bullet.IsLive = true;
    }

    private string SpritePath(int index)
    {
        if (!ReferenceEquals(spritePathsFor, bulletImgPath) || spritePaths.Length <= index)
        {
            if (!ReferenceEquals(spritePathsFor, bulletImgPath)) spritePaths = Array.Empty<string>();
            var grown = new string[Math.Max(index + 1, Math.Max(spritePaths.Length, 5))];
            for (int i = 0; i < grown.Length; i++)
                grown[i] = i < spritePaths.Length ? spritePaths[i] : bulletImgPath + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            spritePaths = grown;
            spritePathsFor = bulletImgPath;
        }
        return spritePaths[index];
    }

    /// <summary>Ends one arrow: out of the live list, then its panel back to the pool.</summary>
    public void RecyleBullet(Bullet? bullet)
    {
        if (bullet == null) return;
        int i = liveShotList.IndexOf(bullet);
        if (i >= 0) liveShotList.RemoveAt(i);
        bullet.IsLive = liveShotList.Contains(bullet);
        bullet.Recyle();
    }

    /// <summary>One arrow's outstanding panel request; pooled, with its completion made once.</summary>
    private sealed class ShotRequest
    {
        private readonly BowArrowControl owner;
        public readonly UICompInstanceManager.PanelReady Ready;
        private Vector3 point;
        private int index, generation;

        public ShotRequest(BowArrowControl owner)
        {
            this.owner = owner;
            Ready = OnReady;
        }

        public void Set(Vector3 p, int i, int gen)
        {
            point = p;
            index = i;
            generation = gen;
        }

        private void OnReady(string cid, UICompInstance panel, int? asElemIndex)
        {
            var p = point;
            int i = index, gen = generation;
            owner.freeRequests.Push(this);
            if (!owner.IsAlive() || gen != owner.clearGeneration)
            {
                UICompInstanceManager.Instance.Recycle(panel);
                return;
            }
            owner.OnShotPanelReady(panel, p, i);
        }
    }

    /// <summary>Start points of an n-track volley: neighbouring tracks 40 apart, centred on the archer.</summary>
    [Corvel.Script.LuaHide]
    public void GetBulletPosByState(int n, Vector3[] into)
    {
        var local = MiniGameObjects.LocalOf(SceneObject);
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

    /// <summary>More tracks than fit across the play area, 40 apart, are not a volley but a mistake.</summary>
    [Corvel.Script.LuaHide]
    public const int MaxTrack = 32;

    public void SetCurrentTrack(int num) => MiniGameData.bulletState = ClampTrack(num);

    private static int ClampTrack(int num)
    {
        if (num <= MaxTrack) return num;
        CustomDebug.LogError("[MiniGame] track count " + num.ToString(System.Globalization.CultureInfo.InvariantCulture) + " above " + MaxTrack.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; clamped");
        return MaxTrack;
    }

    public int GetCurrentTrack() => MiniGameData.bulletState;

    public void SetCurrentAtk(int num) => MiniGameData.bulletAtk = num;

    public int GetCurrentAtk() => MiniGameData.bulletAtk;

    public void Clear()
    {
        currrentPos_x = 0;
        clearGeneration++;
        for (int i = liveShotList.Count - 1; i >= 0; i--)
        {
            var b = liveShotList[i];
            b.IsLive = false;
            if (b.IsAlive()) b.Recyle();
        }
        liveShotList.Clear();
    }
}
