using System.Numerics;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The keyboard of the desktop build: "w", "a", "s", "d" stand for the joystick (diagonals too), "1" to "8" for the
/// skill buttons, and with the GM switch on F5 opens the Lua debug view and F8 toggles the Lua print switch.
/// </summary>
public sealed class KeyboardInput
{
    /// <summary>Switch of keyboard input, set by the scripts; on again after a reset, as in a fresh process.</summary>
    public static bool canInput = true;

    static KeyboardInput() => ResetRegistry.Register(static () => canInput = true);

    private static readonly string[] buttonKeys = { "1", "2", "3", "4", "5", "6", "7", "8" };

    public enum EMoveDir : byte
    {
        None = 0,
        Forward = 1,
        Back = 2,
        Left = 3,
        Right = 4,
        ForwardToRight = 5,
        ForwardToLeft = 6,
        BackToRight = 7,
        BackToLeft = 8,
    }

    /// <summary>One direction's key state: active, and since when.</summary>
    public sealed class KeyboardDirState
    {
        private readonly EMoveDir moveDir;
        private bool isActive;
        private float activeTime;

        public KeyboardDirState(EMoveDir dir) => moveDir = dir;

        public EMoveDir DirType => moveDir;

        public bool IsActive => isActive;

        public float ActiveTime => activeTime;

        public void Press()
        {
            if (!isActive) activeTime = Clock.Time;
            isActive = true;
        }

        public void NoPress() => isActive = false;
    }

    private EMoveDir lastMoveDir = EMoveDir.None;
    private readonly KeyboardDirState[] keyBoardStateArray = new KeyboardDirState[8];
    private float lastKeyDownTime;

    public KeyboardInput()
    {
        for (int i = 0; i < keyBoardStateArray.Length; i++) keyBoardStateArray[i] = new KeyboardDirState((EMoveDir)(i + 1));
    }

    public void Update()
    {
        if (!canInput) return;
        // While a text field is being edited its keys are the text's: the hero stops, no button or debug key acts.
        // A button let go meanwhile still reaches the controller, so none stays held.
        bool typing = InputField.Editing != null;
        bool w = !typing && Input.GetKey("w"), s = !typing && Input.GetKey("s"), a = !typing && Input.GetKey("a"), d = !typing && Input.GetKey("d");
        Set(EMoveDir.Forward, w);
        Set(EMoveDir.Back, s);
        Set(EMoveDir.Left, a);
        Set(EMoveDir.Right, d);
        Set(EMoveDir.ForwardToRight, w && d);
        Set(EMoveDir.ForwardToLeft, w && a);
        Set(EMoveDir.BackToRight, s && d);
        Set(EMoveDir.BackToLeft, s && a);

        var controller = PlayerIToAController.Instance;
        if (!MainHost.IsLandspaceMode)
        {
            for (int i = 0; i < buttonKeys.Length; i++)
            {
                if (!typing && Input.GetKeyDown(buttonKeys[i])) controller.PressButtonDown(i);
                if (Input.GetKeyUp(buttonKeys[i])) controller.ReleaseButtonUp(i);
            }
            if (!typing && Input.GetKey("f5") && Config.GmEnable == 1) CallLua("LuaDebugView", "open");
        }

        // Escape is the desktop's back key. The message box stands above every window, so an open one is the
        // topmost and closes as its close button does; otherwise the scripts close their topmost panel ("BackKey.press").
        if (!typing && Input.GetKeyDown("escape"))
        {
            if (WorldSeams.Feedback?.CloseMessageBox() != true) CallLua("BackKey", "press");
        }

        if (!typing && Input.GetKey("f8") && Clock.Time - lastKeyDownTime > 1f)
        {
            lastKeyDownTime = Clock.Time;
            if (Config.GmEnable == 1) ToggleLuaPrint();
        }

        var dir = GetDir();
        if (dir == EMoveDir.None)
        {
            if (lastMoveDir != EMoveDir.None) controller.ReleaseJoystrick(true);
        }
        else if (dir == lastMoveDir)
        {
            controller.MoveJoystrick(DirVector(dir));
        }
        else
        {
            controller.PressJoystrick();
        }
        lastMoveDir = dir;
    }

    /// <summary>The active direction that became active last; on equal times the later one in order.</summary>
    public EMoveDir GetDir()
    {
        KeyboardDirState? best = null;
        for (int i = 0; i < keyBoardStateArray.Length; i++)
        {
            var st = keyBoardStateArray[i];
            if (st.IsActive && (best == null || st.ActiveTime >= best.ActiveTime)) best = st;
        }
        return best?.DirType ?? EMoveDir.None;
    }

    /// <summary>The joystick vector of a direction (x right, y forward; diagonals not normalised).</summary>
    public static Vector2 DirVector(EMoveDir dir) => dir switch
    {
        EMoveDir.Forward => new Vector2(0, 1),
        EMoveDir.Back => new Vector2(0, -1),
        EMoveDir.Left => new Vector2(-1, 0),
        EMoveDir.Right => new Vector2(1, 0),
        EMoveDir.ForwardToRight => new Vector2(1, 1),
        EMoveDir.ForwardToLeft => new Vector2(-1, 1),
        EMoveDir.BackToRight => new Vector2(1, -1),
        EMoveDir.BackToLeft => new Vector2(-1, -1),
        _ => Vector2.Zero,
    };

    private void Set(EMoveDir dir, bool pressed)
    {
        var st = keyBoardStateArray[(int)dir - 1];
        if (pressed) st.Press();
        else st.NoPress();
    }

    private static void ToggleLuaPrint()
    {
        using var uiUtil = LuaManager.Instance.GetLua("UIUtil");
        bool wasOn = Config.LuaIsDebug;
        Config.LuaIsDebug = !wasOn;
        if (uiUtil == null) return;
        if (wasOn)
        {
            Call(uiUtil, "closeDebug");
            NotificationManager.Instance.PostMessage(ENotificationInfo.showfloattip, "Lua打印已关闭");
        }
        else
        {
            Call(uiUtil, "openDebug");
            NotificationManager.Instance.PostMessage(ENotificationInfo.showfloattip, "Lua打印已打开");
        }
    }

    private static void CallLua(string table, string function)
    {
        using var t = LuaManager.Instance.GetLua(table);
        if (t != null) Call(t, function);
    }

    private static void Call(LuaTableRef table, string function)
    {
        if (table.Get(function) is LuaFunctionRef f) f.Invoke();
    }
}
