/*
 * Holds the mini game's settings and running state in static fields, so a written value stays for
 * later readers until it is overwritten or Defaults runs. The static constructor hands Defaults to
 * ResetRegistry the first time the class is used, after the field initialisers have run.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.MiniGame;

/// <summary>The mini game's settings; global, so one game runs at a time. The scripts read and write every field.</summary>
[Corvel.Script.LuaClass]
public static class MiniGameData
{
    public static float bgMoveSpeed = 40;
    public static float playerMoveSpeed = 80;
    public static float bulletSpeed = 10;
    public static float bulletTime = 0.2f;
    public static float TargetPos = 500;
    public static int bulletState;
    public static int bulletAtk;
    public static float screenWidth = 720;
    public static float screenHeight = 1080;
    public static Vector2 farPos = new(-9999999, -9999999);
    public static bool isBegin;
    public static int currentStage = 1;
    public static float width_scale = 1;
    public static float height_scale = 1;
    public static float left_pos;
    public static float right_pos;

    static MiniGameData() => ResetRegistry.Register(Defaults);

    /// <summary>
    /// Repeats the field initialisers by hand, so a new field or a changed starting value must go
    /// in both places; otherwise a reset leaves other values than a first start does.
    /// </summary>
    private static void Defaults()
    {
        bgMoveSpeed = 40;
        playerMoveSpeed = 80;
        bulletSpeed = 10;
        bulletTime = 0.2f;
        TargetPos = 500;
        bulletState = 0;
        bulletAtk = 0;
        screenWidth = 720;
        screenHeight = 1080;
        farPos = new(-9999999, -9999999);
        isBegin = false;
        currentStage = 1;
        width_scale = 1;
        height_scale = 1;
        left_pos = 0;
        right_pos = 0;
    }
}
