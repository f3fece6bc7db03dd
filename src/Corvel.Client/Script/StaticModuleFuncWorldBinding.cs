/*
 * Lets Lua scripts drive actors, combat, navigation, the map camera and dungeon data by binding
 * native callbacks to the static facade StaticModuleFunc. Bind registers the wrappers under their
 * script names; Lua then enters them directly with the calling state's pointer. Control runs from
 * stack slots through LuaArgs or FacadeArgs conversions to one facade call, and back through a
 * push whose count the wrapper returns. Failures go to LuaEnv.Fail so that no exception crosses
 * into native code. No data is kept here, and the order in which scripts may call the members is
 * set by the facade.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Direct bindings of the facade members for actors, battle, AI, navigation, maps and dungeons:
/// raw C functions, one per member (overloads told apart by their argument count).
/// </summary>
internal static unsafe class StaticModuleFuncWorldBinding
{
    /// <summary>
    /// Registers under the same LuaName as StaticModuleFuncSessionBinding.Bind, so a script name
    /// added here must not already be in use there. The string and the address are given
    /// separately, and the compiler doesn't check that they belong together: the wrappers share one
    /// signature, so a wrong pairing would build and call the wrong member.
    /// </summary>
    public static void Bind(LuaEnv env)
    {
        // Nothing is allocated per method for the callbacks: the entries are plain function
        // addresses that stay valid without a managed reference.
        new LuaClassBuilder(env, StaticModuleFuncBinding.LuaName)
            .Method("GetActorManager", &GetActorManager)
            .Method("GetPlayerActorInfo", &GetPlayerActorInfo)
            .Method("GetUserData", &GetUserData)
            .Method("GetActorCurPos", &GetActorCurPos)
            .Method("GetActorPos", &GetActorPos)
            .Method("GetDistanceByGuid", &GetDistanceByGuid)
            .Method("GetActorsByType", &GetActorsByType)
            .Method("GetCollectionActorsByType", &GetCollectionActorsByType)
            .Method("GetBuffInfoOnPlayer", &GetBuffInfoOnPlayer)
            .Method("SetPlayerThinkingState", &SetPlayerThinkingState)
            .Method("TransCrossDress", &TransCrossDress)
            .Method("PlayActorSceneEffect", &PlayActorSceneEffect)
            .Method("GetActorSceneEffectCount", &GetActorSceneEffectCount)
            .Method("CreateCountDownActor", &CreateCountDownActor)
            .Method("DestoryCountDownActor", &DestoryCountDownActor)
            .Method("SetActorAttr", &SetActorAttr)
            .Method("SetActorSmoothMovement", &SetActorSmoothMovement)
            .Method("SetBagFullList", &SetBagFullList)
            .Method("SetCurrentBabyId", &SetCurrentBabyId)
            .Method("SetCurrentSex", &SetCurrentSex)
            .Method("SetExpGuardValue", &SetExpGuardValue)
            .Method("GetPlayerIToAController", &GetPlayerIToAController)
            .Method("ChangeModelInputState", &ChangeModelInputState)
            .Method("PlayerRelive", &PlayerRelive)
            .Method("GetSkillsOnPlayerMangager", &GetSkillsOnPlayerMangager)
            .Method("ChangeAIState", &ChangeAIState)
            .Method("IsAIActive", &IsAIActive)
            .Method("GetSkillRemainCD", &GetSkillRemainCD)
            .Method("GetAutoFightExpSum", &GetAutoFightExpSum)
            .Method("GetAutoFightAddExpRecevieNum", &GetAutoFightAddExpRecevieNum)
            .Method("GetAutoFightAddExpRate", &GetAutoFightAddExpRate)
            .Method("TabTargetTip", &TabTargetTip)
            .Method("GetTarget", &GetTarget)
            .Method("IsExistBattleTarget", &IsExistBattleTarget)
            .Method("HandSelectLockedTarget", &HandSelectLockedTarget)
            .Method("SetSelectLockedTarget", &SetSelectLockedTarget)
            .Method("StartCollectAction", &StartCollectAction)
            .Method("AddNavigationTask", &AddNavigationTask)
            .Method("AddNavigationTaskToFight", &AddNavigationTaskToFight)
            .Method("AddTeleportTask", &AddTeleportTask)
            .Method("IsNearby", &IsNearby)
            .Method("IsNav", &IsNav)
            .Method("CancelJumpTask", &CancelJumpTask)
            .Method("GetMissionPos", &GetMissionPos)
            .Method("GetMapManager", &GetMapManager)
            .Method("GetTaskManager", &GetTaskManager)
            .Method("CreateFullMapCam", &CreateFullMapCam)
            .Method("CloseMapCam", &CloseMapCam)
            .Method("InitMapCameraPos", &InitMapCameraPos)
            .Method("SetMapCameraPosByNodeID", &SetMapCameraPosByNodeID)
            .Method("SetBigMapCameraPosOffect", &SetBigMapCameraPosOffect)
            .Method("SetBigMapCameraPos", &SetBigMapCameraPos)
            .Method("SetBigMapCameraRotation", &SetBigMapCameraRotation)
            .Method("SetBigMapCameraSize", &SetBigMapCameraSize)
            .Method("SetBigMapCameraFarClipPlane", &SetBigMapCameraFarClipPlane)
            .Method("GetPercentInBigMapByNodeID", &GetPercentInBigMapByNodeID)
            .Method("GetPercentInBigMapByWorldPos", &GetPercentInBigMapByWorldPos)
            .Method("NavToBigMapPos", &NavToBigMapPos)
            .Method("CurrentDupID", &CurrentDupID)
            .Method("EnterDung", &EnterDung)
            .Method("CanTransferScene", &CanTransferScene)
            .Method("GetNPCTypeID", &GetNPCTypeID)
            .Method("GetSnareIdByNodeId", &GetSnareIdByNodeId)
            .Method("CheckNodeIsFinish", &CheckNodeIsFinish)
            .Method("getUserBlockWallSameSide", &getUserBlockWallSameSide)
            .Method("ResetDupPlayCount", &ResetDupPlayCount)
            .Method("SetDupPlayCount", &SetDupPlayCount)
            .Method("SetDupCampData", &SetDupCampData)
            .Method("SetCurrentRobInfo", &SetCurrentRobInfo)
            .Method("SetCurrentRobInfo2", &SetCurrentRobInfo2)
            .Method("GetRobHpArray", &GetRobHpArray)
            .Method("SetRobPVPLoserDie", &SetRobPVPLoserDie)
            .Method("SetWorshipPosId", &SetWorshipPosId)
            .Method("SetWorshipHonorId", &SetWorshipHonorId)
            .Method("SetWorshipSignature", &SetWorshipSignature)
            .Method("SetBossRefressTime", &SetBossRefressTime)
            .Method("SetCrossServerTerritoryId", &SetCrossServerTerritoryId)
            .Method("GetPeakLvlIcon", &GetPeakLvlIcon)
            .Method("GetPeakDecreaseLvl", &GetPeakDecreaseLvl)
            .Method("GetPeakLvlName", &GetPeakLvlName)
            .Method("NavPos", &NavPos)
            .End();
    }

    /// <summary>
    /// The manager is handed over as an object through env.PushValue, so what a script can do with
    /// it depends on how the environment exposes that type, not on this wrapper.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetActorManager(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // The environment comes from LuaArgs.Env because a C function receives nothing but the
            // state pointer. It is read inside the try, so a failure here is reported in the same
            // way as one in the facade.
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetActorManager());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPlayerActorInfo(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetPlayerActorInfo());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetUserData(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetUserData());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes no actor id, so the facade decides whose position it is. GetActorPos is the variant
    /// for a given id.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetActorCurPos(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // Positions go through FacadeArgs.Push, which needs no environment. It fills one stack
            // slot, so a script gets one vector value and not three numbers.
            FacadeArgs.Push(L, StaticModuleFunc.GetActorCurPos());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The id in slot 1 is read as an unsigned number. A uint reaches 4,294,967,295, whereas an int
    /// ends at 2,147,483,647, so reading ids with LuaArgs.Int would not cover the upper half of the
    /// range.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetActorPos(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            FacadeArgs.Push(L, StaticModuleFunc.GetActorPos(FacadeArgs.UInt(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Both ids are unsigned, as in GetActorPos, and the distance goes back through PushNumber, so
    /// its fraction is kept.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetDistanceByGuid(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushNumber(StaticModuleFunc.GetDistanceByGuid(FacadeArgs.UInt(L, 1), FacadeArgs.UInt(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetActorsByType(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // The whole array becomes one Lua value, so the returned count is 1 however many
            // actors were found. The elements are objects that the environment has to convert,
            // which is why env is passed along.
            FacadeArgs.PushArray(env, L, StaticModuleFunc.GetActorsByType(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetCollectionActorsByType(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // Goes back in the same form as the result of GetActorsByType, so a script can walk
            // both lists with the same code.
            FacadeArgs.PushArray(env, L, StaticModuleFunc.GetCollectionActorsByType(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes no argument, since the player is implied, and returns the list as one value, not as
    /// one result per buff.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetBuffInfoOnPlayer(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            FacadeArgs.PushArray(env, L, StaticModuleFunc.GetBuffInfoOnPlayer());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The flag comes first and the unsigned id second. The slots are fixed, so a script that
    /// leaves out the flag shifts the id into the wrong place.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetPlayerThinkingState(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetPlayerThinkingState(LuaArgs.Bool(L, 1), FacadeArgs.UInt(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Both arguments are plain integers, so a call with the two swapped converts without any
    /// error. The order is the script's responsibility.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TransCrossDress(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.TransCrossDress(LuaArgs.Int(L, 1), LuaArgs.Int(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The effect ids must come as one list in slot 2. Ids passed as separate arguments after the
    /// actor id would leave slots 3 and up unread.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PlayActorSceneEffect(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.PlayActorSceneEffect(FacadeArgs.UInt(L, 1), FacadeArgs.IntArray(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes the same kind of unsigned actor id as PlayActorSceneEffect and pushes a whole number.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetActorSceneEffectCount(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetActorSceneEffectCount(FacadeArgs.UInt(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes four slots, of which the text in slot 3 may come out as null. A script without a text
    /// has to pass nil there, because the integer after it is read from slot 4 by position.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CreateCountDownActor(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // The integer result is the script's to keep, as nothing is stored here;
            // DestoryCountDownActor reads an unsigned number from its slot 1.
            L.PushInteger(StaticModuleFunc.CreateCountDownActor(LuaArgs.Int(L, 1), LuaArgs.Int(L, 2), LuaArgs.OptString(L, 3), LuaArgs.Int(L, 4)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Converts slot 1 as unsigned, although CreateCountDownActor reads its own integer arguments
    /// with LuaArgs.Int. A negative number is therefore not a meaningful argument here.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DestoryCountDownActor(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.DestoryCountDownActor(FacadeArgs.UInt(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes strings and floats as two separate lists, not as one table of names and values. The
    /// wrapper passes them on without comparing their lengths, so the script has to build them to
    /// match.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetActorAttr(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetActorAttr(FacadeArgs.StringArray(L, 1), FacadeArgs.FloatArray(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Slots 2 and 3 are both floats behind a flag, so fractions survive, but an exchange of the
    /// two goes unnoticed.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetActorSmoothMovement(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetActorSmoothMovement(LuaArgs.Bool(L, 1), FacadeArgs.Float(L, 2), FacadeArgs.Float(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Expects one list in slot 1. The script has to send the complete list it wants set, because
    /// no merging with an earlier one happens here.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetBagFullList(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetBagFullList(FacadeArgs.IntArray(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetCurrentBabyId(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetCurrentBabyId(LuaArgs.Int(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetCurrentSex(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetCurrentSex(LuaArgs.Int(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The argument is a boolean, although the name speaks of a value, so a script passes true or
    /// false and not an amount.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetExpGuardValue(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetExpGuardValue(LuaArgs.Bool(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPlayerIToAController(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetPlayerIToAController());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes an integer state, unlike ChangeAIState, which takes a boolean. Passing true here would
    /// ask LuaArgs.Int to convert a boolean.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ChangeModelInputState(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ChangeModelInputState(LuaArgs.Int(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes no id, so it always concerns the actor the facade itself picks, and it reports nothing
    /// back about the outcome.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PlayerRelive(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.PlayerRelive();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSkillsOnPlayerMangager(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetSkillsOnPlayerMangager());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Returns nothing, so a script that wants to know the state afterwards has to ask IsAIActive
    /// in a separate call.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ChangeAIState(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ChangeAIState(LuaArgs.Bool(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsAIActive(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsAIActive());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The remaining time is pushed with PushNumber, so a value such as 0.4 arrives as it is and
    /// isn't cut down to 0. Scripts can therefore compare it with 0 directly.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSkillRemainCD(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushNumber(StaticModuleFunc.GetSkillRemainCD(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetAutoFightExpSum(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // PushInteger takes a 64-bit value, so the push itself doesn't limit a total to the
            // int range of 2,147,483,647.
            L.PushInteger(StaticModuleFunc.GetAutoFightExpSum());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetAutoFightAddExpRecevieNum(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetAutoFightAddExpRecevieNum());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The rate goes out through PushInteger, so it is a whole number; a script can't expect a
    /// fraction such as 0.5 from it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetAutoFightAddExpRate(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetAutoFightAddExpRate());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Although the name reads like a command without a result, the facade returns a boolean, and
    /// the script receives it as the one result.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TabTargetTip(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.TabTargetTip());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Pushes the target itself. When a script needs no more than a yes or no, IsExistBattleTarget
    /// answers with a boolean and converts no object.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetTarget(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetTarget());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsExistBattleTarget(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsExistBattleTarget());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Chooses the target by its unsigned id, whereas SetSelectLockedTarget takes the actor object.
    /// Passing one kind of argument to the other member asks for the wrong conversion.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int HandSelectLockedTarget(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.HandSelectLockedTarget(FacadeArgs.UInt(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetSelectLockedTarget(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // The Lua value in slot 1 has to stand for an Actor; the environment resolves it back
            // to the C# object before the facade sees it.
            StaticModuleFunc.SetSelectLockedTarget(FacadeArgs.Object<Actor>(env, L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The float comes first and the callback second. The wrapper returns as soon as the facade
    /// does, so anything the script wants to learn about the outcome has to come through the
    /// callback.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int StartCollectAction(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            StaticModuleFunc.StartCollectAction(FacadeArgs.Float(L, 1), FacadeArgs.BoolCallback(env, L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddNavigationTask(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // There is no test for shorter calls: slots 1 to 5 are read each time, even if the
            // script passes fewer arguments, and the converters decide what a missing slot gives.
            // The order is list, callback, int, bool, int, with the callback in the second place
            // and not at the end.
            StaticModuleFunc.AddNavigationTask(FacadeArgs.IntArray(L, 1), FacadeArgs.BoolCallback(env, L, 2), LuaArgs.Int(L, 3), LuaArgs.Bool(L, 4), LuaArgs.Int(L, 5));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Has the layout of AddNavigationTask up to slot 4 but no fifth argument. A fifth value copied
    /// over from such a call would be left unread.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddNavigationTaskToFight(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            StaticModuleFunc.AddNavigationTaskToFight(FacadeArgs.IntArray(L, 1), FacadeArgs.BoolCallback(env, L, 2), LuaArgs.Int(L, 3), LuaArgs.Bool(L, 4));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Here the callback comes last, in slot 3 after two integers, unlike the navigation members
    /// above, which expect it in slot 2.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddTeleportTask(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            StaticModuleFunc.AddTeleportTask(LuaArgs.Int(L, 1), LuaArgs.Int(L, 2), FacadeArgs.BoolCallback(env, L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Compares against an integer id in slot 1, not against a position, so a script holding a
    /// vector can't use it as it stands.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsNearby(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsNearby(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsNav(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsNav());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Names no task: which one is cancelled is up to the facade, and the script gets no sign of
    /// whether there was one.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CancelJumpTask(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.CancelJumpTask();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Turns an integer id into a position and returns it in the form GetActorCurPos uses, so
    /// scripts can treat both results alike.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetMissionPos(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            FacadeArgs.Push(L, StaticModuleFunc.GetMissionPos(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetMapManager(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetMapManager());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetTaskManager(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetTaskManager());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The camera isn't handed to the script. Scripts work on it through the setters that follow,
    /// which take no camera argument either, so the facade must know which camera they mean.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CreateFullMapCam(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.CreateFullMapCam();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Reads nothing and returns nothing, so the script doesn't say which camera to close, in line
    /// with CreateFullMapCam not returning one.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CloseMapCam(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.CloseMapCam();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int InitMapCameraPos(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.InitMapCameraPos();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Places the camera by an integer node id, while SetBigMapCameraPos takes the three
    /// coordinates themselves.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetMapCameraPosByNodeID(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetMapCameraPosByNodeID(LuaArgs.Int(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The offset has two components, in contrast to the three of SetBigMapCameraPos, so the same
    /// table can't be counted on to serve both calls.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetBigMapCameraPosOffect(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetBigMapCameraPosOffect(FacadeArgs.Vector2(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetBigMapCameraPos(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetBigMapCameraPos(FacadeArgs.Vector3(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The rotation is given with three components, read as a Vector3, and not as a quaternion with
    /// four. A fourth component in the table isn't part of what the facade receives.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetBigMapCameraRotation(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetBigMapCameraRotation(FacadeArgs.Vector3(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// A single float, not a width and height pair; the number is passed on without a range check
    /// at this level.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetBigMapCameraSize(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetBigMapCameraSize(FacadeArgs.Float(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Like SetBigMapCameraSize it forwards one float as it is, so a zero or negative distance
    /// would reach the facade.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetBigMapCameraFarClipPlane(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetBigMapCameraFarClipPlane(FacadeArgs.Float(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The result goes through FacadeArgs.Push, as positions do, and not through PushNumber, so a
    /// script shouldn't treat it as one plain percentage.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPercentInBigMapByNodeID(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            FacadeArgs.Push(L, StaticModuleFunc.GetPercentInBigMapByNodeID(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Works from world coordinates with three components, where GetPercentInBigMapByNodeID starts
    /// from an integer id. Both return their result in the same way, so either can feed the same
    /// script code.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPercentInBigMapByWorldPos(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            FacadeArgs.Push(L, StaticModuleFunc.GetPercentInBigMapByWorldPos(FacadeArgs.Vector3(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes a point with two components, so it isn't a substitute for NavPos, which reads its
    /// position as a Vector3. The callback follows in slot 2.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NavToBigMapPos(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            StaticModuleFunc.NavToBigMapPos(FacadeArgs.Vector2(L, 1), FacadeArgs.BoolCallback(env, L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Registered with Method and not with Getter, so scripts need the parentheses. Without them
    /// Lua yields the function itself, which counts as true in a condition and never equals a
    /// number.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CurrentDupID(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.CurrentDupID());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Two integers whose order the wrapper can't check; nothing is returned, so the script doesn't
    /// learn here whether entering succeeded.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int EnterDung(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.EnterDung(LuaArgs.Int(L, 1), LuaArgs.Int(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CanTransferScene(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // Slot 2 is converted to a short, which holds -32,768 to 32,767. An id such as 40,000
            // doesn't fit that range, so scripts have to stay within it.
            L.PushBoolean(StaticModuleFunc.CanTransferScene(LuaArgs.Bool(L, 1), FacadeArgs.Short(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetNPCTypeID(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetNPCTypeID(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSnareIdByNodeId(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetSnareIdByNodeId(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Pushes a boolean, so the result can stand in a Lua condition directly, unlike the integer
    /// from getUserBlockWallSameSide.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CheckNodeIsFinish(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.CheckNodeIsFinish(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Starts with a lower-case letter in Bind as well, and Lua looks names up by exact case. The
    /// result is an integer although the name suggests a yes or no: in Lua 0 counts as true, so a
    /// script has to compare the number and not test it alone.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int getUserBlockWallSameSide(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.getUserBlockWallSameSide());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes no key, in contrast to SetDupPlayCount, so a script can't limit the reset to one entry
    /// through an argument.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ResetDupPlayCount(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ResetDupPlayCount();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The key in slot 1 is a string read with OptString, so it can reach the facade as null, while
    /// the count in slot 2 is a plain int.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetDupPlayCount(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetDupPlayCount(LuaArgs.OptString(L, 1), LuaArgs.Int(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetDupCampData(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // The three lists are converted one after the other before the facade is called, so a
            // failure in the third leaves the facade's data untouched. Their lengths aren't
            // compared here.
            StaticModuleFunc.SetDupCampData(FacadeArgs.IntArray(L, 1), FacadeArgs.StringArray(L, 2), FacadeArgs.StringArray(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Slot 2 is read as a list of 64-bit numbers, so its entries may exceed 2,147,483,647; the
    /// ints in slot 1 may not.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetCurrentRobInfo(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetCurrentRobInfo(FacadeArgs.IntArray(L, 1), FacadeArgs.LongArray(L, 2), FacadeArgs.StringArray(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Has one more int list than SetCurrentRobInfo, placed in slot 2, which moves the 64-bit list
    /// to slot 3 and the strings to slot 4. The separate name makes a type test needless, since a
    /// list of ints and a list of longs look the same in Lua.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetCurrentRobInfo2(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetCurrentRobInfo2(FacadeArgs.IntArray(L, 1), FacadeArgs.IntArray(L, 2), FacadeArgs.LongArray(L, 3), FacadeArgs.StringArray(L, 4));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetRobHpArray(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // Uses the PushArray overload without an environment, unlike GetActorsByType, whose
            // elements are objects. The result is still one value on the stack, whatever the
            // length of the array.
            FacadeArgs.PushArray(L, StaticModuleFunc.GetRobHpArray());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetRobPVPLoserDie(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetRobPVPLoserDie();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Expects a list although the name is in the singular, so a single id has to be wrapped in a
    /// table, as in {7}.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetWorshipPosId(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetWorshipPosId(FacadeArgs.IntArray(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Follows SetWorshipPosId in taking a list and not a single id.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetWorshipHonorId(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetWorshipHonorId(FacadeArgs.IntArray(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Unlike the two members above it sets one entry per call: an integer first, then a text that
    /// may be null.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetWorshipSignature(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetWorshipSignature(LuaArgs.Int(L, 1), LuaArgs.OptString(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetBossRefressTime(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // The time in slot 2 is read as a 64-bit number. A value such as 3,000,000,000 would
            // not fit the int used for slot 1.
            StaticModuleFunc.SetBossRefressTime(LuaArgs.Int(L, 1), LuaArgs.Long(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetCrossServerTerritoryId(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetCrossServerTerritoryId(LuaArgs.Int(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Gives the script a string and not an image object, so whatever shows the icon has to resolve
    /// that text itself.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPeakLvlIcon(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetPeakLvlIcon(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Maps one integer to another, so the result can be passed on directly to GetPeakLvlIcon or
    /// GetPeakLvlName, which read an int from slot 1.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPeakDecreaseLvl(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetPeakDecreaseLvl(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Looks the text up by the integer in slot 1; a null from the facade would reach the script as
    /// nil, because KeraLua pushes nil for it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPeakLvlName(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetPeakLvlName(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// One Lua name stands for three facade overloads, told apart by where the first table lies. A
    /// position has to be a Lua table for this to work, and the callback follows the position
    /// directly in each form.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NavPos(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // A table in slot 1 means the call starts with the position, as in ({...}, callback).
            // This is tested first because the other two forms begin with a number.
            if (L.Type(1) == LuaType.Table)
            {
                StaticModuleFunc.NavPos(FacadeArgs.Vector3(L, 1), FacadeArgs.BoolCallback(env, L, 2));
                return 0;
            }
            // With a number first and a table second, as in (10, {...}, callback), the integer
            // goes in front of the position and the callback moves to slot 3.
            if (L.Type(2) == LuaType.Table)
            {
                StaticModuleFunc.NavPos(LuaArgs.Int(L, 1), FacadeArgs.Vector3(L, 2), FacadeArgs.BoolCallback(env, L, 3));
                return 0;
            }
            // The remaining form has three integers before the position, as in (1, 2, 3, {...},
            // callback), where slots 1 and 2 are both numbers and so fail the two tests. A call
            // that fits none of the forms also ends here, and then the conversions of slots 1 to 5
            // decide what happens.
            StaticModuleFunc.NavPos(LuaArgs.Int(L, 1), LuaArgs.Int(L, 2), LuaArgs.Int(L, 3), FacadeArgs.Vector3(L, 4), FacadeArgs.BoolCallback(env, L, 5));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
