using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The picture loader of the iOS build; nothing in this build calls it.</summary>
[Manager]
internal sealed partial class IosPhoto
{
    public int sign;

    public Action<byte[]>? callBack;

    public void GetPhoto(string fileName, int sign, Action<byte[]>? callBack)
    {
        this.sign = sign;
        CustomDebug.LogFormat("sign:{0}  ,imagePath:{1}", sign, fileName);
        if (string.IsNullOrEmpty(fileName))
        {
            CustomDebug.LogError("IOSPhoto LoadImage Error:" + "empty address");
            return;
        }
        HostTasks.Start(AndroidPhoto.LoadImage(fileName, callBack, "url:", "IOSPhoto LoadImage Error:"));
    }
}
