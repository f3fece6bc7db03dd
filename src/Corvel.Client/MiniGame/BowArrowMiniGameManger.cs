/*
 * Runs one stage of the bow game by scrolling two background tiles and the destination node past
 * the archer. Init wires the nodes, then InitMiniGameData loads the stage's rows and speeds and
 * sets MiniGameData.isBegin, which gates each frame. OnUpdate passes the frame time to Step, where
 * CheckDis turns it into a scroll distance, advances through the rows and detects the end of the
 * stage. Speeds, scales and the begin flag live in the static MiniGameData, shared with
 * BowArrowControl. SetGameStage must come before InitMiniGameData, which reads the stage.
 */
using System.Globalization;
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
    public float totalDis;
    [Corvel.Script.LuaHide] public int scenceIndex;
    /// <summary>
    /// Distance, measured afresh each frame, by which a row is reached before its full distance has
    /// been scrolled.
    /// </summary>
    [Corvel.Script.LuaHide] public float scenceDiffheight;
    [Corvel.Script.LuaHide] public CommonData? speedUpBuff;
    [Corvel.Script.LuaHide] public List<ArrowLegendEContCS_SOBJ> miniGameSceneInfos = new();

    public bool IsStop { get; set; } = true;

    // The two numbers of a lane, reused: parsing a row allocates only the split.
    private readonly int[] lane = new int[2];

    public void Init(RectTransform? _bg1, RectTransform? _bg2, string _MonstProp, string _EffecttProp, SceneObject? _playerControl)
    {
        bg1 = _bg1;
        bg2 = _bg2;
        PlaceTiles();
        monsterPanelName = _MonstProp;
        buffPanelName = _EffecttProp;
        // Without a live object the control stays null; the stage still scrolls, with the archer's
        // height taken as 0.
        playerControl = _playerControl.IsAlive() ? _playerControl.GetOrAddComponent<BowArrowControl>() : null;
    }

    public void InitDestination(RectTransform? _destination) => destinationNode = _destination;

    public void InitMiniGameData()
    {
        PlaceTiles();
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

    /// <summary>
    /// Replaces a running buff instead of adding to it. d1 is the distance left, counted in scaled
    /// units, and d2 the speed.
    /// </summary>
    public void AddSpeedBuff(float _distance, float _speed) => speedUpBuff = new CommonData { d1 = _distance, d2 = _speed };

    public bool IsGetSpeedUpBuff() => speedUpBuff != null;

    public void SetGameSate(bool isBegin) => MiniGameData.isBegin = isBegin;

    public bool GetGameState() => MiniGameData.isBegin;

    public void SetGameStage(int stage) => MiniGameData.currentStage = stage;

    public int GetGameStage() => MiniGameData.currentStage;

    public void Clear()
    {
        MiniGameData.isBegin = false;
        if (playerControl.IsAlive()) playerControl.Clear();
    }

    protected override void OnUpdate() => Step(Clock.DeltaTime);

    /// <summary>One running frame with the given frame time.</summary>
    [Corvel.Script.LuaHide]
    public void Step(float dt)
    {
        if (!MiniGameData.isBegin) return;
        float scroll = CheckDis(dt);
        BgMove(bg1, scroll);
        BgMove(bg2, scroll);
        BgMove(destinationNode, scroll);
        if (playerControl.IsAlive()) playerControl.UpdateData(dt);
    }

    private float CheckDis(float dt)
    {
        float archerY = playerControl.IsAlive() ? playerControl.Transform.LocalPosition.Y : 0;
        scenceDiffheight = Transform.LocalPosition.Y - archerY + MiniGameData.screenHeight * 0.5f;
        float step;
        if (speedUpBuff != null)
        {
            // With dt 0.02, speed 500 and scale 1 the step is 10, so a distance of 25 lasts three
            // frames; the last one keeps its full step.
            step = dt * speedUpBuff.d2 * MiniGameData.height_scale;
            speedUpBuff.d1 -= step;
            if (speedUpBuff.d1 <= 0)
            {
                // Cleared before the notice, so a listener that asks IsGetSpeedUpBuff gets false.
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
        // For a scaled row distance of 1000 and a lead of 600, the row is due at 400. The last row
        // also needs the full 1000 before the stage counts as passed.
        float threshold = rowDis - scenceDiffheight;
        if (totalDis < threshold) return step;
        bool last = scenceIndex == miniGameSceneInfos.Count - 1;
        if (last && totalDis >= rowDis)
        {
            MiniGameData.isBegin = false;
            NotificationManager.Instance.PostCommand(NoticeCommand.BOW_PASS_STAGE);
            // Zero holds the tiles and destination still in the finishing frame.
            return 0;
        }
        if (last) return step;
        // At most one row is taken per frame, so rows that fall due together are spread over the
        // following frames.
        scenceIndex++;
        ReadLane(row.leftRoad);
        ReadLane(row.rightRoad);
        return step;
    }

    private void ReadLane(string? text)
    {
        if (!JsonToArray(text, lane)) return;
        if (lane[0] == 0) return;
        if (lane[0] != (int)PropType.Monster && lane[0] != (int)PropType.Buff)
            CustomDebug.LogError("[MiniGame] lane type " + lane[0] + " is neither 0, 1 nor 2; lane left empty");
    }

    private static void BgMove(RectTransform? node, float scroll)
    {
        if (!node.IsAlive()) return;
        var p = node.AnchoredPosition;
        float y = p.Y;
        // A tile that has moved a full screen down jumps two screens up. With height 1000 and
        // scroll 10, a tile at -1005 goes to 985 while the other goes from -5 to -15, so they stay
        // 1000 apart.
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
        // The invariant culture makes "1.5" read the same on devices that use a decimal comma.
        if (text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        CustomDebug.LogWarning("[MiniGame] constant " + id + " missing or no number; speed 0");
        return 0;
    }

    /// <summary>Reads a lane text "[type,configId]" into <paramref name="into"/>; false (lane empty, logged) when malformed.</summary>
    [Corvel.Script.LuaHide]
    public static bool JsonToArray(string? str, int[] into)
    {
        // Needs room for two numbers. "[1,25]" gives 1 and 25, empty text gives 0 and 0 and still
        // returns true, and "[2]" logs but returns true with 2 and 0; pieces past the second are
        // ignored.
        into[0] = 0;
        into[1] = 0;
        if (string.IsNullOrEmpty(str)) return true;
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
                // The first number may already be stored when the second fails, so both are
                // zeroed.
                into[0] = 0;
                into[1] = 0;
                return false;
            }
        }
        return true;
    }
}
