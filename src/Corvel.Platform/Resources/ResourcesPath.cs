using System.Globalization;

namespace Corvel.Core;

/// <summary>Names of the start pictures of the loading screen.</summary>
public static class ResourcesPath
{
    public const string AdTexturePrefix = "sorv_start";

    public static string GetAdTextureName(int index, bool isPackage)
    {
        string number = index == 0 ? "" : index.ToString(CultureInfo.InvariantCulture);
        return isPackage ? "Loading/" + AdTexturePrefix + number : AdTexturePrefix + number + ".png";
    }
}
