namespace Corvel.Core;

/// <summary>One loading-screen image: its level range and the dungeons that show it.</summary>
internal sealed class LoadingData
{
    public uint textureNameID;
    public int minLevel;
    public int maxLevel;
    public int[]? dupIDArray;
    public bool loaded;
    public string? tname;

    /// <summary>The image path, resolved through the image table once; null for image 0.</summary>
    public string? TextureName
    {
        get
        {
            if (loaded) return tname;
            if (textureNameID == 0) return null;
            tname = UIIDTable.GetImagePathByID((int)textureNameID);
            loaded = true;
            return tname;
        }
    }

    public bool HasDup(int dupId)
    {
        if (dupIDArray == null) return false;
        for (int i = 0; i < dupIDArray.Length; i++)
            if (dupIDArray[i] == dupId) return true;
        return false;
    }
}
