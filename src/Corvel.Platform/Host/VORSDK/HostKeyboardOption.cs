namespace VORSDKLIB;

/// <summary>How the host's on-screen keyboard shows, updates or hides, and the text it starts with.</summary>
public sealed class HostKeyboardOption
{
    public string defaultValue = "";
    public int maxLength;
    public bool multiple;
    public bool confirmHold;
    public string confirmType = "";
}
