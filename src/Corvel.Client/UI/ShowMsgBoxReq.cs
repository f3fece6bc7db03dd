namespace Corvel.Core;

/// <summary>A request for the common message box.</summary>
public class ShowMsgBoxReq
{
    public int buttonCount;
    public string? title;
    public string? content;
    public string? okBtnText;
    public string? cancelBtnText;
    public Action<int>? clickCallback;
}
