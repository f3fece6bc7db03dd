namespace Corvel.Core;

/// <summary>A request for the common message box: texts, button count and the answer's callback.</summary>
[Corvel.Script.LuaClass]
public class ShowMsgBoxReq
{
    public int buttonCount;
    public string? title;
    public string? content;
    public string? okBtnText;
    public string? cancelBtnText;
    public Action<int>? clickCallback;
}
