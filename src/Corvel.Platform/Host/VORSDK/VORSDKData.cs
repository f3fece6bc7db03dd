/*
 * Plain data passed between the game and VORSDK through its method parameters and callbacks; texts
 * start empty rather than null, so they can be tested by length.
 */
namespace VORSDKLIB;

public sealed class InitInputData { public string game_ver = ""; }

public sealed class InitResultData
{
    public string develop = "";
    public string level = "";
    public string setpoint = "";
    public string relation = "";
}

public sealed class CheckVersionResultData
{
    public string develop = "";
    public string level = "";
    public string setpoint = "";
    public string relation = "";
}

/// <summary>
/// A failed login sets errMsg alone. On success, wx_channel is "1" or "0" and ad_code_msg holds the
/// launch query as JSON.
/// </summary>
public sealed class LoginResultData
{
    public string userid = "", account = "", token = "", invite_uid = "", invite_nickname = "", invite_head_img = "";
    public string head_img = "", is_client = "", wx_channel = "", video_type = "", errMsg = "", ad_code_msg = "";
    public string openid = "", isBindPhone = "", is_show_pri = "";
}

public sealed class GetShareInfoResultData
{
    public string title = "";
    public string img = "";
    public string query = "";
}

public sealed class ShareInputData { public string activity_id = ""; }

public sealed class MsgCheckData { public int state; }

/// <summary>
/// Filled as a pair: statusCode 200 with state 1, or 0 with 0.
/// </summary>
public sealed class MsgCheckResultData
{
    public int statusCode;
    public MsgCheckData data = new();
}
