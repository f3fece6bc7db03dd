/*
 * Runs the bow game's stage: each frame it advances the distance, places props for a row that
 * comes due, scrolls tiles and props down, and hands the props to the archer. Init wires the
 * nodes, SetGameStage picks the stage, and InitMiniGameData then loads its rows and speeds and
 * starts the run; Clear ends it. CheckDis comes first in Step, because it decides the scroll for
 * the rest of the frame. Prop panels may arrive later than requested, so clearGeneration tells
 * which run they belong to. Run state and speeds are static in MiniGameData and shared with
 * BowArrowControl.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.MiniGame;

/// <summary>The stage of the bow game, on the play-area node: scrolls the tiles, walks the stage rows, runs the archer.</summary>
[Corvel.Script.LuaClass]
public sealed class BowArrowMiniGameManger : Behaviour
{
    // Components come onto objects through the object, never free-standing from Lua.
    [Corvel.Script.LuaHide] public BowArrowMiniGameManger() { }

    [Corvel.Script.LuaHide] public RectTransform? bg1;
    [Corvel.Script.LuaHide] public RectTransform? bg2;
    [Corvel.Script.LuaHide] public RectTransform? destinationNode;
    [Corvel.Script.LuaHide] public string monsterPanelName = "";
    [Corvel.Script.LuaHide] public string buffPanelName = "";
    public BowArrowControl? playerControl;
    /// <summary>
    /// Distance scrolled in this run, already multiplied by height_scale, as are the row distances
    /// it is compared with.
    /// </summary>
    public float totalDis;
    [Corvel.Script.LuaHide] public int scenceIndex;
    [Corvel.Script.LuaHide] public float scenceDiffheight;
    [Corvel.Script.LuaHide] public CommonData? speedUpBuff;
    [Corvel.Script.LuaHide] public List<ArrowLegendEContCS_SOBJ> miniGameSceneInfos = new();

    public List<PropColid> PropLiveList = new();
    public Action<PropColid, int, int>? handlePropUIFunc;

    public bool IsStop { get; set; } = true;

    // The two numbers of a lane, reused: parsing a row allocates only the split.
    private readonly int[] lane = new int[2];

    // Rises with every Clear: a panel requested before it goes straight back to the pool when it arrives.
    private int clearGeneration;
    private readonly Stack<LaneRequest> freeRequests = new();

    public void Init(RectTransform? _bg1, RectTransform? _bg2, string _MonstProp, string _EffecttProp, SceneObject? _playerControl)
    {
        bg1 = _bg1;
        bg2 = _bg2;
        PlaceTiles();
        monsterPanelName = _MonstProp;
        buffPanelName = _EffecttProp;
        // The archer's own Init is a separate call, which gives it its arrow node and rect.
        // Without a living object the stage runs with no archer.
        playerControl = _playerControl.IsAlive() ? _playerControl.GetOrAddComponent<BowArrowControl>() : null;
    }

    public void InitDestination(RectTransform? _destination) => destinationNode = _destination;

    public void InitMiniGameData()
    {
        PlaceTiles();
        // Reads currentStage, so SetGameStage comes first. Live props are left alone here; ending
        // those of an earlier run is Clear's work.
        miniGameSceneInfos = ArrowLegendTable.GetArrowLegendByStage(MiniGameData.currentStage);
        totalDis = 0;
        IsStop = false;
        scenceIndex = 0;
        MiniGameData.bgMoveSpeed = ReadSpeed(99700);
        MiniGameData.playerMoveSpeed = ReadSpeed(99701);
        MiniGameData.bulletSpeed = ReadSpeed(99702);
        speedUpBuff = null;
        if (miniGameSceneInfos.Count == 0)
        {
            // The frame needs a current row: a stage without rows would run off the list.
            CustomDebug.LogError("[MiniGame] stage " + MiniGameData.currentStage + " has no rows; not started");
            MiniGameData.isBegin = false;
            return;
        }
        MiniGameData.isBegin = true;
    }

    public void AddHandlePropViewHandle(Action<PropColid, int, int>? action) => handlePropUIFunc = action;

    /// <summary>
    /// Replaces a running buff instead of adding to it. The distance counts in scaled units: at
    /// height_scale 1, distance 300 and speed 200, frames of 0.5 s take 100 each and the third ends
    /// it.
    /// </summary>
    public void AddSpeedBuff(float _distance, float _speed) => speedUpBuff = new CommonData { d1 = _distance, d2 = _speed };

    public bool IsGetSpeedUpBuff() => speedUpBuff != null;

    /// <summary>
    /// Pauses or resumes the run: Step does nothing while this is false, and distance, props and
    /// rows stay as they are.
    /// </summary>
    public void SetGameSate(bool isBegin) => MiniGameData.isBegin = isBegin;

    public bool GetGameState() => MiniGameData.isBegin;

    public void SetGameStage(int stage) => MiniGameData.currentStage = stage;

    public int GetGameStage() => MiniGameData.currentStage;

    /// <summary>Ends one prop: its panel back to the pool, then out of the live list.</summary>
    public void RecyleProp(PropColid? propColid)
    {
        if (propColid == null) return;
        propColid.Recyle();
        int i = PropLiveList.IndexOf(propColid);
        if (i >= 0) Drop(i);
    }

    /// <summary>Ends every live prop with that id (a reused panel listed twice shares it); an unknown id changes nothing.</summary>
    public void RecylePropByHashId(int hashId)
    {
        for (int i = PropLiveList.Count - 1; i >= 0; i--)
        {
            if (i >= PropLiveList.Count) continue;
            var p = PropLiveList[i];
            if (p.IsDestroyed || p.HashId != hashId) continue;
            p.Recyle();
            Drop(i);
        }
    }

    private void Drop(int index)
    {
        var p = PropLiveList[index];
        PropLiveList.RemoveAt(index);
        // A reused panel can bring back a prop that is already listed; it stays live while a
        // second entry remains.
        p.IsLive = PropLiveList.Contains(p);
    }

    public void Clear()
    {
        MiniGameData.isBegin = false;
        clearGeneration++;
        if (playerControl.IsAlive()) playerControl.Clear();
        for (int i = 0; i < PropLiveList.Count; i++)
        {
            var p = PropLiveList[i];
            // Marked dead before its panel goes, so the archer's walk over its own copy of the
            // list skips it. The list itself is emptied in one go after the loop.
            p.IsLive = false;
            if (p.IsAlive()) p.Recyle();
        }
        PropLiveList.Clear();
    }

    protected override void OnUpdate() => Step(Clock.DeltaTime);

    /// <summary>One running frame with the given frame time.</summary>
    [Corvel.Script.LuaHide]
    public void Step(float dt)
    {
        if (!MiniGameData.isBegin) return;
        int generation = clearGeneration;
        float scroll = CheckDis(dt);
        // A handler of the stage's commands cleared the game (the stage passed, maybe the next one started): the
        // rest of this frame belongs to the old run, and a volley fired now would stay on screen unowned.
        if (generation != clearGeneration) return;
        BgMove(bg1, scroll);
        BgMove(bg2, scroll);
        BgMove(destinationNode, scroll);
        PropMove(scroll);
        // Last, so arrows and contacts are tested against where the props stand after this frame's
        // scroll.
        if (playerControl.IsAlive()) playerControl.UpdateData(PropLiveList, dt);
    }

    private void PropMove(float scroll)
    {
        // Twice as far down as props start up: with height 1000 they enter at y 500 and end at
        // -1000.
        float bottom = -MiniGameData.screenHeight;
        for (int i = PropLiveList.Count - 1; i >= 0; i--)
        {
            var p = PropLiveList[i];
            var rt = p.UINode?.GetRectTransform();
            if (!rt.IsAlive()) continue;
            rt.Refresh();
            var local = rt.Transform.LocalPosition;
            if (local.Y <= bottom)
            {
                RecyleProp(p);
                continue;
            }
            rt.SetLocalPosition(new Vector3(local.X, local.Y - scroll, 0));
        }
    }

    private float CheckDis(float dt)
    {
        float archerY = playerControl.IsAlive() ? MiniGameObjects.LocalOf(playerControl.SceneObject).Y : 0;
        // Height from the archer up to the line where props enter. Stage at 0, archer at -300 and
        // height 1000 give 800, so at height_scale 1 a row at distance 2000 comes due at 1200,
        // enters at y 500 and meets the archer as totalDis reaches 2000.
        scenceDiffheight = MiniGameObjects.LocalOf(SceneObject).Y - archerY + MiniGameData.screenHeight * 0.5f;
        float step;
        if (speedUpBuff != null)
        {
            step = dt * speedUpBuff.d2 * MiniGameData.height_scale;
            speedUpBuff.d1 -= step;
            if (speedUpBuff.d1 <= 0)
            {
                // Cleared before the command is posted, so a handler sees no buff and may add a
                // new one without losing it.
                speedUpBuff = null;
                NotificationManager.Instance.PostCommand(NoticeCommand.BOW_SPEED_UP_END);
            }
        }
        else
        {
            step = dt * MiniGameData.bgMoveSpeed * MiniGameData.height_scale;
        }
        totalDis += step;
        if (scenceIndex >= miniGameSceneInfos.Count) return step;
        var row = miniGameSceneInfos[scenceIndex];
        float rowDis = MiniGameData.height_scale * row.distance;
        float threshold = rowDis - scenceDiffheight;
        // At most one row comes due per frame; after a long frame the others follow in the next
        // ones, and HandlePanelInit makes up for their late start.
        if (totalDis < threshold) return step;
        // The last row is the finish line: its lanes are not read, and the stage is passed at its
        // full distance, not at the earlier threshold.
        bool last = scenceIndex == miniGameSceneInfos.Count - 1;
        if (last && totalDis >= rowDis)
        {
            // Stopped before posting, so a handler that starts the next stage is not undone.
            MiniGameData.isBegin = false;
            NotificationManager.Instance.PostCommand(NoticeCommand.BOW_PASS_STAGE);
            return 0;
        }
        if (last) return step;
        scenceIndex++;
        ReadLane(row.leftRoad, true, threshold);
        ReadLane(row.rightRoad, false, threshold);
        return step;
    }

    private void ReadLane(string? text, bool isLeft, float lastDis)
    {
        if (!JsonToArray(text, lane)) return;
        GetScenceObject(lane[0], lane[1], isLeft, lastDis);
    }

    /// <summary>Requests the lane's prop panel from the pool; it is placed when it is ready, at once or frames later.</summary>
    private void GetScenceObject(int type, int configId, bool isLeft, float lastDis)
    {
        if (type == 0) return;
        string id;
        if (type == (int)PropType.Buff) id = buffPanelName;
        else if (type == (int)PropType.Monster) id = monsterPanelName;
        else
        {
            CustomDebug.LogError("[MiniGame] lane type " + type + " is neither 0, 1 nor 2; lane left empty");
            return;
        }
        var req = freeRequests.Count > 0 ? freeRequests.Pop() : new LaneRequest(this);
        // Filled before RequestRes, which may call Ready before it returns.
        req.Set(type, configId, isLeft, lastDis, clearGeneration);
        UICompInstanceManager.Instance.RequestRes(id, req.Ready, false, null);
    }

    private void OnPropPanelReady(UICompInstance panel, in LaneData req)
    {
        var go = panel.GameObj;
        if (!go.IsAlive())
        {
            CustomDebug.LogError("[MiniGame] prop panel " + panel.CustomId + " came without its object");
            return;
        }
        panel.SetParent(Transform);
        var prop = go.GetOrAddComponent<PropColid>();
        prop.propType = (PropType)req.Type;
        HandlePanelInit(panel, prop, req);
    }

    private void HandlePanelInit(UICompInstance panel, PropColid prop, in LaneData req)
    {
        prop.Init(this, (PropType)req.Type, panel);
        prop.configId = req.ConfigId;
        panel.Show();
        MiniGameObjects.PlaceAt(panel.CacheTransform, Transform.Position);
        // The middle of each half: at width 720, x is -180 on the left and 180 on the right.
        float x = MiniGameData.screenWidth * (req.IsLeft ? -0.25f : 0.25f);
        // Corrects for the distance scrolled since the row came due: height 1000, LastDis 1200 and
        // totalDis 1260 give 440 instead of 500, so a late panel does not lag behind its row.
        float y = MiniGameData.screenHeight * 0.5f - (totalDis - req.LastDis);
        var p = new Vector3(x, y, 0);
        prop.UINode?.SetPosition(p, false, true);
        prop.UINode?.GetRectTransform()?.SetLocalPosition(p);
        PropLiveList.Add(prop);
        prop.IsLive = true;
        // Called last, when the prop is placed, listed and live, so the handler can already end it
        // through RecyleProp.
        handlePropUIFunc?.Invoke(prop, req.Type, req.ConfigId);
    }

    private readonly record struct LaneData(int Type, int ConfigId, bool IsLeft, float LastDis);

    /// <summary>One lane's outstanding panel request; pooled, with its completion made once.</summary>
    private sealed class LaneRequest
    {
        private readonly BowArrowMiniGameManger owner;
        public readonly UICompInstanceManager.PanelReady Ready;
        private LaneData data;
        private int generation;

        public LaneRequest(BowArrowMiniGameManger owner)
        {
            this.owner = owner;
            Ready = OnReady;
        }

        public void Set(int type, int configId, bool isLeft, float lastDis, int gen)
        {
            data = new LaneData(type, configId, isLeft, lastDis);
            generation = gen;
        }

        private void OnReady(string cid, UICompInstance panel, int? index)
        {
            // Copied out first, because once pushed back this object may be taken and refilled by
            // a request made from the prop handler.
            var d = data;
            int gen = generation;
            owner.freeRequests.Push(this);
            if (!owner.IsAlive() || gen != owner.clearGeneration)
            {
                UICompInstanceManager.Instance.Recycle(panel);
                return;
            }
            owner.OnPropPanelReady(panel, d);
        }
    }

    private static void BgMove(RectTransform? node, float scroll)
    {
        if (!node.IsAlive()) return;
        var p = node.AnchoredPosition;
        float y = p.Y;
        // Moves up by two heights rather than to a fixed spot, which keeps the overshoot: at
        // height 1000, -1004 becomes 996, still 1000 above the other tile at -4.
        if (y <= -MiniGameData.screenHeight) y += 2 * MiniGameData.screenHeight;
        node.AnchoredPosition = new(p.X, y - scroll);
    }

    private void PlaceTiles()
    {
        var size = new System.Numerics.Vector2(MiniGameData.screenWidth, MiniGameData.screenHeight);
        if (bg1.IsAlive()) { bg1.AnchoredPosition = default; bg1.SizeDelta = size; }
        if (bg2.IsAlive()) { bg2.AnchoredPosition = new(0, MiniGameData.screenHeight); bg2.SizeDelta = size; }
    }

    private static float ReadSpeed(int id)
    {
        string? text = ConstTable.GetContentByID(id);
        if (text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        CustomDebug.LogWarning("[MiniGame] constant " + id + " missing or no number; speed 0");
        return 0;
    }

    /// <summary>Reads a lane text "[type,configId]" into <paramref name="into"/>; false (lane empty, logged) when malformed.</summary>
    [Corvel.Script.LuaHide]
    public static bool JsonToArray(string? str, int[] into)
    {
        // Zeroed first, so an early return leaves no numbers from the previous lane; the array
        // needs room for two.
        into[0] = 0;
        into[1] = 0;
        if (string.IsNullOrEmpty(str)) return true;
        // "[2,105]" becomes 2 and 105, "[2]" becomes 2 and 0 with true, and "[2,x]" becomes 0 and
        // 0 with false. Pieces after the second are ignored.
        string inner = str.Replace("[", "").Replace("]", "");
        if (inner.Trim().Length == 0) return true;
        var pieces = inner.Split(',');
        for (int i = 0; i < 2; i++)
        {
            if (i >= pieces.Length)
            {
                CustomDebug.LogError("[MiniGame] lane '" + str + "' lacks its second number; read 0");
                break;
            }
            if (!int.TryParse(pieces[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out into[i]))
            {
                CustomDebug.LogError("[MiniGame] lane '" + str + "' holds '" + pieces[i] + "', no integer; lane left empty");
                into[0] = 0;
                into[1] = 0;
                return false;
            }
        }
        return true;
    }
}
